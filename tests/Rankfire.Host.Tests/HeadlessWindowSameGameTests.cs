using Rankfire.Game.Core;
namespace Rankfire.Host.Tests;

/// <summary>
/// End to end: one script (or the bot) and one seed give the same save record and the same trace headless and in a
/// window of any size. The window runs under a private Xvfb; without Xvfb on the machine the tests have nothing to
/// run against and pass.
/// </summary>
public sealed class HeadlessWindowSameGameTests : IDisposable
{
    private const string Board =
        "{\"Game\":{\"Level\":{\"Value\":3}},\"TutorialData\":{\"MaxUnitType\":{\"Value\":1}},\"SoldiersData\":{\"Data\":[" +
        "{\"SoldierType\":{\"Value\":0},\"CellIndex\":{\"Value\":0}},{\"SoldierType\":{\"Value\":0},\"CellIndex\":{\"Value\":1}}," +
        "{\"SoldierType\":{\"Value\":0},\"CellIndex\":{\"Value\":2}},{\"SoldierType\":{\"Value\":0},\"CellIndex\":{\"Value\":3}}]}}";

    private const string Play =
        "wait 1\n" +
        "drag-cell 0 1\n" +
        "wait 1\n" +
        "drag-cell 2 3\n" +
        "wait 1\n" +
        "drag-cell 3 1\n" +
        "wait 1\n" +
        "press _startButton\n" +
        "wait 3\n" +
        "quit\n";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-same-" + Guid.NewGuid().ToString("N"));
    private readonly PrivateDisplay _display = new();

    public HeadlessWindowSameGameTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _display.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static (int code, string output, string errors) Program(string? display, params string[] args)
        => PrivateDisplay.Program(display, args);

    private string DataDir(string name)
    {
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.Combine(dir, "prefs"));
        File.WriteAllText(Path.Combine(dir, "prefs", "Data"), Board);
        return dir;
    }

    [Fact]
    public void One_script_and_one_seed_give_the_same_save_headless_and_in_a_window()
    {
        if (!PrivateDisplay.Available) return;
        var display = _display.Start();
        Assert.True(display is not null, "Xvfb did not come up");

        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, Play);
        var headless = DataDir("headless");
        var window = DataDir("window");

        var h = Program(null, "--headless", "--seed", "11", "--data-dir", headless, "--script", script);
        Assert.True(h.code == 0, h.errors);
        var w = Program(display, "--seed", "11", "--data-dir", window, "--script", script, "--size", "360x640", "--stats");
        Assert.True(w.code == 0, w.errors);
        // The curtain is on the screen before the world is built, and the game's own frames follow it.
        int start = w.errors.IndexOf("stats: first frame presented", StringComparison.Ordinal);
        int game = w.errors.IndexOf("stats: first game frame presented", StringComparison.Ordinal);
        Assert.True(start >= 0 && game > start, w.errors);

        var savedHeadless = Program(null, "--print-save", "--data-dir", headless);
        var savedWindow = Program(null, "--print-save", "--data-dir", window);
        Assert.Equal(0, savedHeadless.code);
        // The script merged two pairs into one soldier of the third kind and started play, which saved the board.
        Assert.Contains("\"SoldierType\":{\"Value\":2},\"CellIndex\":{\"Value\":1}", savedHeadless.output);
        Assert.Equal(savedHeadless.output, savedWindow.output);
    }

    /// <summary>Bot seeds whose first 900 frames hold the first fight (shots both ways, kills, headshots), each in a
    /// window of another shape: the default portrait, one larger than the layout, and a landscape one.</summary>
    private static readonly (int seed, string? size)[] BotRuns = { (1134437, null), (5, "720x1280"), (11, "1280x720") };

    [Fact]
    public async Task The_bot_plays_the_same_fights_headless_and_in_windows_of_any_size()
    {
        if (!PrivateDisplay.Available) return;
        var display = _display.Start();
        Assert.True(display is not null, "Xvfb did not come up");

        // The six runs at once: a window's frames wait for its software renderer, not for each other.
        var runs = new List<Task<(int code, string output, string errors)>>();
        foreach (var (seed, size) in BotRuns)
        {
            foreach (var windowed in new[] { false, true })
            {
                var name = $"{seed}-{(windowed ? "window" : "headless")}";
                var args = new List<string> { "--bot", "--seed", seed.ToString(), "--frames", "900",
                    "--data-dir", Path.Combine(_dir, name), "--trace", Path.Combine(_dir, name + ".jsonl") };
                if (!windowed) args.Insert(0, "--headless");
                else if (size is not null) args.AddRange(new[] { "--size", size });
                runs.Add(Task.Run(() => Program(windowed ? display : null, args.ToArray())));
            }
        }
        foreach (var (code, _, errors) in await Task.WhenAll(runs)) Assert.True(code == 0, errors);

        foreach (var (seed, size) in BotRuns)
        {
            var headless = File.ReadAllLines(Path.Combine(_dir, $"{seed}-headless.jsonl"));
            var window = File.ReadAllLines(Path.Combine(_dir, $"{seed}-window.jsonl"));
            Assert.Equal(900, headless.Length);
            // A fight with kills in it: a shot's hit or miss is where the two used to part.
            Assert.Contains(headless, l => l.Contains("\"phase\":\"battle\"", StringComparison.Ordinal) && !l.Contains("\"kills\":0,", StringComparison.Ordinal));
            AssertSameTrace($"seed {seed}, window {size ?? "540x960"}", headless, window);
        }
    }

    private static void AssertSameTrace(string what, string[] headless, string[] window)
    {
        for (int i = 0; i < headless.Length; i++)
            Assert.True(i < window.Length && headless[i] == window[i],
                $"{what}: the traces part at frame {i + 1}\n headless {headless[i]}\n window   {(i < window.Length ? window[i] : "(none)")}");
        Assert.Equal(headless.Length, window.Length);
    }

    /// <summary>On an X server without a window manager every new window takes the focus. A bot run whose window
    /// loses it goes on: it used to pause there, so a window opened late on a loaded machine stopped its clock.</summary>
    [Fact]
    public async Task A_bot_run_in_a_window_goes_on_when_another_window_takes_the_focus()
    {
        if (!PrivateDisplay.Available) return;
        var display = _display.Start();
        Assert.True(display is not null, "Xvfb did not come up");

        string Trace(string name) => Path.Combine(_dir, name + ".jsonl");
        string[] Bot(string name, int seed, int frames) => new[] { "--bot", "--seed", seed.ToString(), "--frames", frames.ToString(),
            "--data-dir", Path.Combine(_dir, name), "--trace", Trace(name) };

        var headless = Task.Run(() => Program(null, Bot("headless", 5, 900).Prepend("--headless").ToArray()));
        var first = Task.Run(() => Program(display, Bot("first", 5, 900)));
        // The trace reaches the disk in blocks of some 190 frames: by the first, the window has been up for seconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!first.IsCompleted && !(File.Exists(Trace("first")) && new FileInfo(Trace("first")).Length > 0))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(120), "the first window wrote no trace");
            await Task.Delay(50);
        }
        var second = Program(display, Bot("second", 11, 30));
        Assert.True(second.code == 0, second.errors);
        Assert.False(first.IsCompleted, "the first run was over before the second window opened");

        foreach (var (code, _, errors) in await Task.WhenAll(headless, first)) Assert.True(code == 0, errors);
        AssertSameTrace("a window behind another", File.ReadAllLines(Trace("headless")), File.ReadAllLines(Trace("first")));
    }
}
