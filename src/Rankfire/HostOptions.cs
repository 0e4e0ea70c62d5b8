using System.Globalization;

namespace Rankfire.Host;

/// <summary>What the command line asked for.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>Larger windows than this fail inside X and GL instead of with a message.</summary>
    public const int MaxSide = 16384;

    public string? DataDirectory { get; set; }
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool SizeGiven { get; set; }
    public bool Fullscreen { get; set; }
    public bool Headless { get; set; }
    /// <summary>Quit after this many frames; 0 runs until the player quits.</summary>
    public int Frames { get; set; }
    public int? Seed { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool PrintSave { get; set; }
    public string? ScriptPath { get; set; }
    public bool Msaa { get; set; }
    /// <summary>The bot plays the game through the pointer.</summary>
    public bool Bot { get; set; }
    /// <summary>The bot plays as a person would (<c>--bot human</c>): only what the screen shows, with a hand's limits.</summary>
    public bool BotHuman { get; set; }
    /// <summary>Writes one JSON line a frame here.</summary>
    public string? TracePath { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
    /// <summary>Echo the whole log to the terminal, not only its warnings and errors.</summary>
    public bool Verbose { get; set; }
    /// <summary>Writes what the player did, frame by frame, as a script that --script plays back.</summary>
    public string? RecordPath { get; set; }

    // Developer aids, not listed in --help.
    /// <summary>Developer mode: the cheat menu, the QA console and the debug keys (only with --dev, in every build).</summary>
    public bool Dev { get; set; }
    /// <summary>Draws a fixed set of hand-made UI commands over the game's UI.</summary>
    public bool UiTest { get; set; }
    /// <summary>Loads this level (1-based) with a camera and a sun when the start scene has none.</summary>
    public int PreviewLevel { get; set; }
    /// <summary>Holds the main camera at x, y, z turned by pitch and yaw (degrees), to look along a route.</summary>
    public float[]? PreviewCamera { get; set; }
    /// <summary>Puts sprites of every picture and a particle fountain in front of the main camera.</summary>
    public bool EffectsTest { get; set; }
    /// <summary>Prints frame-time figures to stderr at exit.</summary>
    public bool Stats { get; set; }
    /// <summary>Writes the icon as PNGs of every size into this folder and exits (the release packaging uses it).</summary>
    public string? WriteIcons { get; set; }
}

public readonly record struct ParseResult(HostOptions? Options, string? Error)
{
    public bool Ok => Error is null;
}

/// <summary>Turns the program's arguments into <see cref="HostOptions"/>; never touches a window or a file.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: rankfire [options]\n" +
        "  --data-dir DIR      keep settings, the save record and analytics in DIR\n" +
        "                      (default ~/.local/share/rankfire)\n" +
        "  --size WxH          window size in pixels (default 540x960, at most 16384 a side)\n" +
        "  --fullscreen        fill the screen (not with --size)\n" +
        "  --msaa              smooth edges; costs several times the CPU on software GL\n" +
        "  --headless          no window: frames of 1/60 s as fast as possible\n" +
        "  --frames N          quit after N frames\n" +
        "  --seed N            seed of the game's random numbers\n" +
        "  --screenshot PATH   save the last frame as a PNG before exit (not with --headless)\n" +
        "  --script FILE       play a file of timed pointer actions (format in the README)\n" +
        "  --bot [human]       the game plays itself through the pointer; human: as a person\n" +
        "                      would, with a reaction time and a hand's speed\n" +
        "  --trace FILE        write one JSON line a frame to FILE\n" +
        "  --record FILE       write what you do as a script that --script plays back\n" +
        "  --print-save        print the save record and exit\n" +
        "  --verbose           echo the whole log to the terminal (it is always in log.txt)\n" +
        "  --version           print the version and exit\n" +
        "  --help              show this list and exit\n" +
        "the mouse is the finger; Esc pauses, F11 fullscreen; Space or Enter presses the\n" +
        "main button, B buys a soldier, S opens the shop, R restarts a battle.";

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            string? error = null;
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !IsFlag(args[i + 1])) return args[++i];
                error = $"{name} needs a value";
                return "";
            }
            // A path option given as an empty text ("--script=") names nothing to read or write.
            string PathValue(string what)
            {
                var v = Value();
                if (error is null && v.Length == 0) error = $"{name} needs {what}";
                return v;
            }
            // On a bad value the parse stops at once, so what is returned then is never kept.
            int PositiveValue()
            {
                var v = Value();
                if (error is not null) return 0;
                if (!TryPositive(v, out int n)) error = $"{name} expects a positive whole number, got '{Clip(v)}'";
                return n;
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--data-dir": o.DataDirectory = PathValue("a folder"); break;
                case "--size":
                    {
                        var v = Value();
                        if (error is not null) break;
                        if (!TryParseSize(v, out int w, out int h)) error = $"--size expects WxH with two positive whole numbers, got '{Clip(v)}'";
                        else if (w > HostOptions.MaxSide || h > HostOptions.MaxSide) error = $"--size {w}x{h} is too large; each side is at most {HostOptions.MaxSide}";
                        else { o.Width = w; o.Height = h; o.SizeGiven = true; }
                        break;
                    }
                case "--fullscreen": o.Fullscreen = true; break;
                case "--msaa": o.Msaa = true; break;
                case "--headless": o.Headless = true; break;
                case "--print-save": o.PrintSave = true; break;
                case "--ui-test": o.UiTest = true; break;
                case "--effects-test": o.EffectsTest = true; break;
                case "--stats": o.Stats = true; break;
                case "--bot":
                    o.Bot = true;
                    // The style is optional: "--bot" alone is the steady bot.
                    if (inline is not null || (i + 1 < args.Count && args[i + 1] == "human"))
                    {
                        var style = Value();
                        if (style != "human") error = $"--bot takes no value or 'human', got '{Clip(style)}'";
                        else o.BotHuman = true;
                    }
                    break;
                case "--version": o.Version = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--record": o.RecordPath = PathValue("a file path"); break;
                case "--write-icons": o.WriteIcons = PathValue("a folder"); break;
                case "--trace": o.TracePath = PathValue("a file path"); break;
                case "--dev": o.Dev = true; break;
                case "--frames": o.Frames = PositiveValue(); break;
                case "--preview-level": o.PreviewLevel = PositiveValue(); break;
                case "--preview-camera":
                    {
                        var v = Value();
                        if (error is not null) break;
                        var parts = v.Split(',');
                        var values = new float[parts.Length];
                        bool ok = parts.Length == 5;
                        for (int k = 0; ok && k < parts.Length; k++)
                            ok = float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out values[k]) && float.IsFinite(values[k]);
                        if (!ok) error = $"--preview-camera expects x,y,z,pitch,yaw, got '{Clip(v)}'";
                        else o.PreviewCamera = values;
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        if (error is not null) break;
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                            error = $"--seed expects a whole number, got '{Clip(v)}'";
                        else o.Seed = s;
                        break;
                    }
                case "--screenshot": o.ScreenshotPath = PathValue("a file path"); break;
                case "--script": o.ScriptPath = PathValue("a file path"); break;
                default:
                    error = IsFlag(arg) ? $"unknown option '{Clip(name)}' (see --help)" : $"unexpected argument '{Clip(arg)}' (see --help)";
                    break;
            }
            if (error is null && inline is not null && !TakesValue(name))
                error = $"{name} takes no value";
            if (error is not null) return new ParseResult(null, error);
        }

        if (o.Help || o.Version || o.WriteIcons is not null) return new ParseResult(o, null);
        if (o.SizeGiven && o.Fullscreen) return new ParseResult(null, "--size and --fullscreen cannot be used together");
        if (o.Headless && o.ScreenshotPath is not null) return new ParseResult(null, "--screenshot needs a window; it cannot be used with --headless");
        return new ParseResult(o, null);
    }

    /// <summary>An argument as an error line shows it: a runaway one is cut short.</summary>
    private static string Clip(string s) => Printable(s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "..."));

    /// <summary>A text as one line of a message: a newline or another control character in it shows as an escape.</summary>
    public static string Printable(string s)
    {
        int i = 0;
        while (i < s.Length && !char.IsControl(s[i])) i++;
        if (i == s.Length) return s;
        var sb = new System.Text.StringBuilder(s.Length + 8);
        foreach (var ch in s)
        {
            if (!char.IsControl(ch)) sb.Append(ch);
            else if (ch == '\n') sb.Append("\\n");
            else if (ch == '\r') sb.Append("\\r");
            else if (ch == '\t') sb.Append("\\t");
            else sb.Append("\\x").Append(((int)ch).ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool IsFlag(string s) => s.Length > 1 && s[0] == '-' && !char.IsDigit(s[1]);

    private static bool TakesValue(string name) => name is "--data-dir" or "--size" or "--frames" or "--seed"
        or "--screenshot" or "--script" or "--preview-level" or "--preview-camera" or "--trace" or "--bot" or "--record" or "--write-icons";

    private static bool TryPositive(string s, out int n)
        => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;

    public static bool TryParseSize(string s, out int width, out int height)
    {
        width = height = 0;
        int x = s.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == s.Length - 1) return false;
        return TryPositive(s[..x], out width) && TryPositive(s[(x + 1)..], out height);
    }
}
