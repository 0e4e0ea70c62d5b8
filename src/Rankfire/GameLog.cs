using Rankfire.Engine.Core;
using Rankfire.Engine.Services;

namespace Rankfire.Host;

/// <summary>
/// The program's log, as a desktop program keeps one: every line goes to <c>log.txt</c> in the data folder (the
/// runs before kept as <c>log.1.txt</c> … <c>log.5.txt</c>); the terminal gets only warnings and errors, one line
/// each and without the game's colour mark-up, unless <c>--verbose</c> asks for everything.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "log.txt";
    /// <summary>Earlier runs' logs kept beside the current one.</summary>
    public const int KeptRuns = 5;

    private readonly object _gate = new();
    private readonly TextWriter _terminal;
    private readonly bool _verbose;
    private StreamWriter? _file;

    private GameLog(TextWriter terminal, StreamWriter? file, bool verbose)
    {
        _terminal = terminal;
        _file = file;
        _verbose = verbose;
    }

    /// <summary>The file behind the log; null when the run keeps none.</summary>
    public string? FilePath { get; private set; }

    /// <summary>A log to the terminal alone (no data folder to write in).</summary>
    public static GameLog TerminalOnly(TextWriter terminal, bool verbose = false) => new(terminal, null, verbose);

    /// <summary>Moves the older logs up by one and starts a new <c>log.txt</c> in <paramref name="folder"/>. A folder that
    /// refuses the file costs one warning; the game runs on with the terminal only.</summary>
    public static GameLog Open(string folder, TextWriter terminal, bool verbose = false)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(folder);
            var path = Path.Combine(folder, FileName);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 16 * 1024);
            var log = new GameLog(terminal, new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = false }, verbose)
            {
                FilePath = path,
            };
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var log = new GameLog(terminal, null, verbose);
            log.Warning($"cannot write the log in {folder}: {e.Message}");
            return log;
        }
    }

    /// <summary>log.4.txt becomes log.5.txt, …, log.txt becomes log.1.txt; the oldest falls off.</summary>
    public static void Rotate(string folder)
    {
        string Name(int n) => Path.Combine(folder, n == 0 ? FileName : $"log.{n}.txt");
        File.Delete(Name(KeptRuns));
        for (int n = KeptRuns - 1; n >= 0; n--)
            if (File.Exists(Name(n))) File.Move(Name(n), Name(n + 1), overwrite: true);
    }

    public void Info(string text) => Write(LogLevel.Message, -1, text);
    public void Warning(string text) => Write(LogLevel.Warning, -1, text);
    public void Error(string text) => Write(LogLevel.Error, -1, text);

    /// <summary>Writes what the world logged while it booted, then every new entry as it comes.</summary>
    public void Attach(World world)
    {
        foreach (var e in world.Log.Recent) Write(e.Level, e.Frame, e.Text);
        world.Log.Logged += e => Write(e.Level, e.Frame, e.Text);
    }

    /// <summary>A writer whose lines are warnings of this log (for parts that report through a TextWriter).</summary>
    public TextWriter Warnings => new LineWriter(this);

    /// <summary>
    /// One line to the file ("[frame] text", "[frame] warning: text"; the program's own lines without a frame) and, for a
    /// warning or an error or with --verbose, to the terminal as "rankfire: warning: text" or "rankfire: text". Mark-up and line breaks go.
    /// </summary>
    private void Write(LogLevel level, int frame, string text)
    {
        var clean = Plain(text);
        if (clean.StartsWith("rankfire: ", StringComparison.Ordinal)) clean = clean["rankfire: ".Length..];
        string tag = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        lock (_gate)
        {
            if (_file is not null)
            {
                try
                {
                    if (frame >= 0)
                    {
                        _file.Write('[');
                        _file.Write(frame);
                        _file.Write("] ");
                    }
                    _file.Write(tag);
                    _file.Write(clean);
                    _file.Write('\n');
                    // Warnings and errors are on disk at once, in case the run ends badly right after.
                    if (level != LogLevel.Message) _file.Flush();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    _file = null;
                }
            }
            if (level != LogLevel.Message || _verbose)
            {
                // An error reads as the program's own complaint ("rankfire: cannot open a window: ...").
                _terminal.Write("rankfire: ");
                if (level == LogLevel.Warning) _terminal.Write(tag);
                _terminal.WriteLine(clean);
            }
        }
    }

    /// <summary>The text without colour and style tags (<c>&lt;color=orange&gt;</c>, <c>&lt;/b&gt;</c>) and on one line.</summary>
    public static string Plain(string text)
    {
        if (text.AsSpan().IndexOfAny('<', '\n', '\r') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<' && TagLength(text, i) is int n and > 0) { i += n - 1; continue; }
            if (c == '\r') continue;
            sb.Append(c == '\n' ? ' ' : c);
        }
        return sb.ToString().Trim();
    }

    private static readonly string[] Tags = { "color", "b", "i", "size" };

    // The length of a mark-up tag starting at i (<color=…>, </color>, <b>, …), 0 when it is plain text.
    private static int TagLength(string s, int i)
    {
        int close = s.IndexOf('>', i);
        if (close < 0) return 0;
        var inner = s.AsSpan(i + 1, close - i - 1);
        if (inner.Length > 0 && inner[0] == '/') inner = inner[1..];
        int eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        foreach (var t in Tags)
            if (name.SequenceEqual(t)) return close - i + 1;
        return 0;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
        }
    }

    private sealed class LineWriter(GameLog log) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value) => log.Warning(value ?? "");
    }
}
