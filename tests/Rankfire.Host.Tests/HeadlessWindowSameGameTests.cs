namespace Rankfire.Host.Tests;

/// <summary>
/// End to end: one script and one seed give the same save record headless and in a window. The window runs under
/// a private Xvfb; without Xvfb on the machine the test has nothing to run against and passes.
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
}
