using System.Globalization;
using Rankfire.Engine.Core;
namespace Rankfire.Engine.Services;

public enum LogLevel { Message, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);

/// <summary>The debug log of a world. The host echoes it to the console.</summary>
public sealed class LogSink
{
    private const int Keep = 500;
    // Lines repeat (a hit on the lead logs the same damage again and again): each distinct text is made once.
    private const int MaxInterned = 4096;
    private readonly Clock? _clock;
    private readonly Queue<LogEntry> _recent = new(Keep + 1);
    private readonly HashSet<string> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _textsBySpan;
    private char[] _line = new char[256];
    public event Action<LogEntry>? Logged;
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    /// <summary>Entries are stamped with the frame of <paramref name="clock"/>, the clock of the sink's own world.</summary>
    public LogSink(Clock? clock = null)
    {
        _clock = clock;
        _textsBySpan = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public IEnumerable<LogEntry> Recent => _recent;

    public void Message(string text) => Add(LogLevel.Message, text);
    public void Warning(string text) => Add(LogLevel.Warning, text);
    public void Error(string text) => Add(LogLevel.Error, text);

    /// <summary>Logs <paramref name="value"/> as invariant text, followed by " [name]" of a context; the same line twice costs nothing.</summary>
    public void Message(float value, string? contextName = null)
    {
        int n;
        while (!value.TryFormat(_line, out n, default, CultureInfo.InvariantCulture)) Grow();
        Add(LogLevel.Message, Line(n, contextName));
    }

    internal void Add(LogLevel level, string text, string? contextName)
    {
        if (contextName is null) { Add(level, text); return; }
        while (_line.Length < text.Length) Grow();
        text.CopyTo(_line);
        Add(level, Line(text.Length, contextName));
    }

    // The first n chars of the line buffer, then " [name]" when given, as a string made once per distinct text.
    private string Line(int n, string? contextName)
    {
        if (contextName is not null)
        {
            while (_line.Length < n + contextName.Length + 3) Grow();
            _line[n++] = ' ';
            _line[n++] = '[';
            contextName.CopyTo(_line.AsSpan(n));
            n += contextName.Length;
            _line[n++] = ']';
        }
        var span = _line.AsSpan(0, n);
        if (_textsBySpan.TryGetValue(span, out var known)) return known;
        var made = new string(span);
        if (_texts.Count >= MaxInterned) _texts.Clear();
        _texts.Add(made);
        return made;
    }

    private void Grow() => Array.Resize(ref _line, _line.Length * 2);

    private void Add(LogLevel level, string text)
    {
        if (level == LogLevel.Warning) WarningCount++;
        if (level == LogLevel.Error) ErrorCount++;
        int frame = _clock?.FrameCount ?? 0;
        var e = new LogEntry(level, text, frame);
        if (_recent.Count >= Keep) _recent.Dequeue();
        _recent.Enqueue(e);
        Logged?.Invoke(e);
    }
}

/// <summary>Logging to the debug log of the context object's world, or without a context of the current world.</summary>
public static class Log
{
    public static void Message(string text, EngineObject? context = null) => Sink(context).Add(LogLevel.Message, text, NameOf(context));
    public static void Warning(string text, EngineObject? context = null) => Sink(context).Add(LogLevel.Warning, text, NameOf(context));
    public static void Error(string text, EngineObject? context = null) => Sink(context).Add(LogLevel.Error, text, NameOf(context));

    /// <summary>A number as its own line, formatted without garbage once the line has been seen.</summary>
    public static void Message(float value, EngineObject? context = null) => Sink(context).Message(value, NameOf(context));

    private static string? NameOf(EngineObject? context) => context is null ? null : context.name ?? "";

    private static LogSink Sink(EngineObject? context) => (World.Of(context) ?? World.Current).Log;
}
