using Rankfire.Engine.Core;
namespace Rankfire.Engine.Services;

public enum LogLevel { Message, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);

/// <summary>The debug log of a world. The host echoes it to the console.</summary>
public sealed class LogSink
{
    private const int Keep = 500;
    private readonly Clock? _clock;
    private readonly Queue<LogEntry> _recent = new();
    public event Action<LogEntry>? Logged;
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    /// <summary>Entries are stamped with the frame of <paramref name="clock"/>, the clock of the sink's own world.</summary>
    public LogSink(Clock? clock = null) { _clock = clock; }

    public IEnumerable<LogEntry> Recent => _recent;

    public void Message(string text) => Add(LogLevel.Message, text);
    public void Warning(string text) => Add(LogLevel.Warning, text);
    public void Error(string text) => Add(LogLevel.Error, text);

    private void Add(LogLevel level, string text)
    {
        if (level == LogLevel.Warning) WarningCount++;
        if (level == LogLevel.Error) ErrorCount++;
        int frame = _clock?.FrameCount ?? 0;
        var e = new LogEntry(level, text, frame);
        _recent.Enqueue(e);
        if (_recent.Count > Keep) _recent.Dequeue();
        Logged?.Invoke(e);
    }
}

/// <summary>Logging to the debug log of the context object's world, or without a context of the current world.</summary>
public static class Log
{
    public static void Message(string text, EngineObject? context = null) => Sink(context).Message(WithContext(text, context));
    public static void Warning(string text, EngineObject? context = null) => Sink(context).Warning(WithContext(text, context));
    public static void Error(string text, EngineObject? context = null) => Sink(context).Error(WithContext(text, context));

    private static LogSink Sink(EngineObject? context) => (World.Of(context) ?? World.Current).Log;

    private static string WithContext(string text, EngineObject? context)
        => context is null ? text : $"{text} [{context.name}]";
}
