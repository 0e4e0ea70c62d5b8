using Rankfire.Engine.Rendering;
using System.Globalization;
using Rankfire.Game.Drive.Bot;

namespace Rankfire.Game.Drive.Scripting;

/// <summary>
/// A file of timed pointer actions, one a line, read whole before the game starts so a typo stops the run
/// before anything is played. Coordinates are reference-layout pixels (720 × 1280, origin bottom left),
/// times are seconds, <c>#</c> starts a comment.
/// </summary>
public sealed class Script
{
    public const float Width = Screen.width;
    public const float Height = Screen.height;
    /// <summary>A play script is a few hundred lines; anything bigger is the wrong file.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxLineChars = 4096;
    /// <summary>How long wait-until waits when the line names no time: longer than any level lasts.</summary>
    public const float DefaultWaitUntilSeconds = 120f;
    /// <summary>Words echoed in an error line are cut to this many characters.</summary>
    public const int MaxEchoChars = 40;

    public string Name { get; }
    public IReadOnlyList<ScriptAction> Actions { get; }
    /// <summary>The seed a <c>seed N</c> line at the top asks for (a recording's); null without one.</summary>
    public int? Seed { get; }

    private Script(string name, List<ScriptAction> actions, int? seed = null)
    {
        Name = name;
        Actions = actions;
        Seed = seed;
    }

    /// <summary>Reads the file at <paramref name="path"/>; errors name the path as given. Reads at most
    /// <see cref="MaxFileBytes"/> (a device such as /dev/zero never ends).</summary>
    public static Script Load(string path)
    {
        byte[] bytes;
        int length = 0;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan))
        {
            bytes = new byte[Math.Min(MaxFileBytes + 1L, Math.Max(stream.CanSeek ? stream.Length + 1 : 0, 64 * 1024))];
            while (true)
            {
                if (length == bytes.Length)
                {
                    if (length > MaxFileBytes) break;
                    Array.Resize(ref bytes, (int)Math.Min(MaxFileBytes + 1L, bytes.Length * 2L));
                }
                int n = stream.Read(bytes, length, bytes.Length - length);
                if (n == 0) break;
                length += n;
            }
        }
        if (length > MaxFileBytes)
            throw new ScriptException(path, 0, $"the file is larger than {MaxFileBytes / (1024 * 1024)} MB; a play script is a short text");
        return Parse(new System.Text.UTF8Encoding(false).GetString(bytes, 0, length), path);
    }

    /// <summary>Reads a whole script; throws <see cref="ScriptException"/> at the first line it cannot read.</summary>
    public static Script Parse(string text, string name)
    {
        var actions = new List<ScriptAction>();
        // An editor's byte order mark is invisible; it would make the first action a word nobody typed.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        int? seed = null;
        var lines = text.Split('\n');
        var words = new List<string>(6);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length > MaxLineChars)
                throw new ScriptException(name, i + 1, $"line longer than {MaxLineChars} characters");
            if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
            // A NUL or an escape in a line is a binary file or a paste gone wrong; echoed, it would garble the message.
            int control = IndexOfControl(line);
            if (control >= 0)
                throw new ScriptException(name, i + 1, $"control character U+{(int)line[control]:X4} at column {control + 1}");
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith("seed", StringComparison.Ordinal) && (line.Length == 4 || char.IsWhiteSpace(line[4])))
            {
                if (actions.Count > 0 || seed is not null) throw new ScriptException(name, i + 1, "seed comes once, before the first action");
                var arg = line[4..].Trim();
                if (!int.TryParse(arg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    throw new ScriptException(name, i + 1, $"seed takes a whole number, got '{Clip(arg)}'");
                seed = s;
                continue;
            }
            actions.Add(ParseLine(line, i + 1, name, words));
        }
        return new Script(name, actions, seed);
    }

    private static ScriptAction ParseLine(string line, int number, string file, List<string> words)
    {
        words.Clear();
        foreach (var w in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)) words.Add(w);
        string verb = words[0];
        int args = words.Count - 1;
        ScriptException Fail(string problem) => new(file, number, problem);
        string Echo(int at) => Clip(words[at]);

        void Expect(int count, string form)
        {
            if (args == count) return;
            string what = count == 0 ? "no arguments" : count == 1 ? "1 argument" : $"{count} arguments";
            string usage = form.Length == 0 ? "" : $" ({form})";
            throw Fail($"{Clip(verb)} takes {what}{usage}, got {args}");
        }

        float Number(int at)
        {
            var s = words[at];
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Fail($"'{Clip(s)}' is not a number");
            return v;
        }

        float Time(int at)
        {
            float v = Number(at);
            if (v < 0f) throw Fail($"time {Echo(at)} is negative");
            return v;
        }

        float X(int at)
        {
            float v = Number(at);
            if (v < 0f || v > Width) throw Fail($"x {Echo(at)} is outside 0..720");
            return v;
        }

        float Y(int at)
        {
            float v = Number(at);
            if (v < 0f || v > Height) throw Fail($"y {Echo(at)} is outside 0..1280");
            return v;
        }

        int CellIndex(int at)
        {
            var s = words[at];
            if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v))
                throw Fail($"cell '{Clip(s)}' is not a whole number of 0 or more");
            return v;
        }

        switch (verb)
        {
            case "wait":
                Expect(1, "S");
                return new ScriptAction { Kind = ScriptActionKind.Wait, Line = number, Seconds = Time(1) };
            case "down":
                Expect(2, "X Y");
                return new ScriptAction { Kind = ScriptActionKind.Down, Line = number, X1 = X(1), Y1 = Y(2) };
            case "move":
                Expect(2, "X Y");
                return new ScriptAction { Kind = ScriptActionKind.Move, Line = number, X1 = X(1), Y1 = Y(2) };
            case "up":
                // "up X Y" lifts the finger after it moved there in the same frame (a recording's release).
                if (args == 2) return new ScriptAction { Kind = ScriptActionKind.Up, Line = number, X1 = X(1), Y1 = Y(2), HasPoint = true };
                if (args != 0) throw Fail($"up takes no arguments or X Y, got {args}");
                return new ScriptAction { Kind = ScriptActionKind.Up, Line = number };
            case "tap":
                Expect(2, "X Y");
                return new ScriptAction { Kind = ScriptActionKind.Tap, Line = number, X1 = X(1), Y1 = Y(2) };
            case "drag":
                Expect(5, "X1 Y1 X2 Y2 S");
                return new ScriptAction
                {
                    Kind = ScriptActionKind.Drag, Line = number,
                    X1 = X(1), Y1 = Y(2), X2 = X(3), Y2 = Y(4), Seconds = Time(5),
                };
            case "drag-cell":
                Expect(2, "I J");
                return new ScriptAction { Kind = ScriptActionKind.DragCell, Line = number, FromCell = CellIndex(1), ToCell = CellIndex(2) };
            case "press":
                Expect(1, "NAME");
                return new ScriptAction { Kind = ScriptActionKind.Press, Line = number, Text = words[1] };
            case "screenshot":
            {
                // The path is the rest of the line, so it may hold spaces.
                if (args == 0) throw Fail("screenshot takes a file path");
                var path = line[verb.Length..].Trim();
                return new ScriptAction { Kind = ScriptActionKind.Screenshot, Line = number, Text = path };
            }
            case "quit":
                Expect(0, "");
                return new ScriptAction { Kind = ScriptActionKind.Quit, Line = number };
            case "wait-until":
            {
                if (args < 1 || args > 2) throw Fail($"wait-until takes STATE [S], got {args} arguments");
                if (!GamePhases.TryParse(words[1], out var phase))
                    throw Fail($"wait-until: '{Echo(1)}' is not one of battle, win, lose, merge");
                float seconds = args == 2 ? Time(2) : DefaultWaitUntilSeconds;
                return new ScriptAction { Kind = ScriptActionKind.WaitUntil, Line = number, Phase = phase, Seconds = seconds, Text = words[1] };
            }
            case "key":
            {
                Expect(2, "NAME down|up");
                if (!TryKey(words[1], out var key)) throw Fail($"key: '{Echo(1)}' is not a key name (Space, Enter, Escape, B, ...)");
                bool down = words[2] switch
                {
                    "down" => true,
                    "up" => false,
                    _ => throw Fail($"key takes down or up after the name, got '{Echo(2)}'"),
                };
                return new ScriptAction { Kind = ScriptActionKind.Key, Line = number, Key = key, KeyDown = down, Text = words[1] };
            }
            case "bot":
                Expect(1, "on|off|human");
                return words[1] switch
                {
                    "on" => new ScriptAction { Kind = ScriptActionKind.BotOn, Line = number },
                    "off" => new ScriptAction { Kind = ScriptActionKind.BotOff, Line = number },
                    "human" => new ScriptAction { Kind = ScriptActionKind.BotHuman, Line = number },
                    _ => throw Fail($"bot takes on, off or human, got '{Echo(1)}'"),
                };
            default:
                throw Fail($"unknown action '{Clip(verb)}'");
        }
    }

    /// <summary>An engine key by its name, any case ("space", "Escape", "b", "D7").</summary>
    public static bool TryKey(string name, out Rankfire.Engine.Input.Key key)
        => Enum.TryParse(name, ignoreCase: true, out key) && key != Rankfire.Engine.Input.Key.None
           && !int.TryParse(name, out _) && Enum.IsDefined(key);

    /// <summary>A word as an error line shows it: long ones cut short, so one bad token cannot flood the terminal.</summary>
    public static string Clip(string word)
        => word.Length <= MaxEchoChars ? word : string.Concat(word.AsSpan(0, MaxEchoChars), "...");

    /// <summary>The first control character other than a tab, or -1.</summary>
    public static int IndexOfControl(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (char.IsControl(line[i]) && line[i] != '\t') return i;
        return -1;
    }
}
