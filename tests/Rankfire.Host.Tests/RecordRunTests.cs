/*
 * Checks that a recorded run can be replayed exactly, by calling App.Run inside the test process
 * with string writers in place of the console. The main test plays a mixed script while recording
 * it, replays the recording on a second data folder, and compares traces and save records. The
 * other test covers an idle run, whose length must survive the round trip, and a misplaced seed
 * line, which must be refused.
 */
namespace Rankfire.Host.Tests;

/// <summary>--record writes a script that --script plays back into the same game.</summary>
public sealed class RecordRunTests : IDisposable
{
    private const string Save =
        "{\"Game\":{\"Level\":{\"Value\":2},\"Coins\":{\"Value\":5000}},\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true}}}";

    /// <summary>
    /// The fresh GUID gives each test instance its own folder, so runs side by side cannot mix
    /// their saves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-record-" + Guid.NewGuid().ToString("N"));

    public RecordRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each run gets its own folder with the same starting record, so a difference at the end can
    /// only come from the play.
    /// </summary>
    private string Data(string name)
    {
        var data = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.Combine(data, "prefs"));
        File.WriteAllText(Path.Combine(data, "prefs", "Data"), Save);
        return data;
    }

    /// <summary>
    /// Fails the test with the program's own error text unless the exit code is 0.
    /// </summary>
    private static string Run(params string[] args)
    {
        var errors = new StringWriter();
        int code = App.Run(args, new StringWriter(), errors);
        Assert.True(code == 0, errors.ToString());
        return errors.ToString();
    }

    private static string PrintSave(string data)
    {
        var output = new StringWriter();
        Assert.Equal(0, App.Run(new[] { "--print-save", "--data-dir", data }, output, new StringWriter()));
        return output.ToString();
    }

    [Fact]
    public void A_recorded_run_played_back_ends_in_the_same_save_record_and_the_same_trace_byte_for_byte()
    {
        // What a player does, played by a script and the bot: keys, presses, drags, a pause, a whole fight.
        var played = Path.Combine(_dir, "played.txt");
        File.WriteAllText(played,
            "wait 1\n" +
            "key B down\nmove 100 100\nkey B up\nmove 101.25 99.5\n" +
            "press _buyButton\nwait 0.3\n" +
            "key Escape down\nmove 300 300\nkey Escape up\nmove 300 300\nwait 0.5\n" +
            "key Space down\nmove 300 300\nkey Space up\nmove 300 300\n" +
            "drag 100 400 620 900 0.4\n" +
            "bot on\nwait 25\nbot off\n" +
            "down 360 640\nmove 720 640\nup\nwait 0.25\n");
        // Nothing here creates the "rec" folder, so the program has to do it when it opens the
        // recording.
        var record = Path.Combine(_dir, "rec", "run.txt");
        var recordedData = Data("a");
        Run("--headless", "--seed", "11", "--data-dir", recordedData, "--script", played,
            "--record", record, "--trace", Path.Combine(_dir, "a.jsonl"));

        var text = File.ReadAllText(record);
        Assert.Contains("seed 11\n", text);
        Assert.Contains("key B down\n", text);
        Assert.Contains("key Escape up\n", text);

        // No --seed: the recording names its own.
        var replayData = Data("b");
        Run("--headless", "--data-dir", replayData, "--script", record, "--trace", Path.Combine(_dir, "b.jsonl"));

        var a = File.ReadAllBytes(Path.Combine(_dir, "a.jsonl"));
        var b = File.ReadAllBytes(Path.Combine(_dir, "b.jsonl"));
        // Keeps two empty or cut-off traces from passing as equal.
        Assert.True(a.Length > 1000);
        Assert.Equal(a, b);
        Assert.Equal(PrintSave(recordedData), PrintSave(replayData));
        // Equal saves would prove little if the run had left the starting record untouched.
        Assert.NotEqual(Save, PrintSave(recordedData).Trim());
    }

    [Fact]
    public void A_recording_pads_to_the_runs_last_frame_and_a_seed_line_comes_first_only()
    {
        var record = Path.Combine(_dir, "idle.txt");
        Run("--headless", "--seed", "3", "--frames", "90", "--data-dir", Data("c"), "--record", record);
        // At 60 frames a second the wait is 89 / 60 = 1.483333 seconds, one frame short of the
        // run's 90; lines starting with # are left out of the comparison.
        Assert.Equal(new[] { "seed 3", "wait 1.483333" }, File.ReadAllLines(record).Where(l => !l.StartsWith('#')).ToArray());
        var trace = Path.Combine(_dir, "idle.jsonl");
        Run("--headless", "--data-dir", Data("d"), "--script", record, "--trace", trace);
        // No --frames is given here, so the script alone has to bring the replay to 90 frames, one
        // trace line for each.
        Assert.Equal(90, File.ReadAllLines(trace).Length);

        var bad = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(bad, "wait 1\nseed 4\n");
        var errors = new StringWriter();
        Assert.Equal(2, App.Run(new[] { "--headless", "--script", bad, "--data-dir", Data("e") }, new StringWriter(), errors));
        Assert.Equal($"script {bad}:2: seed comes once, before the first action", errors.ToString().Trim());
    }
}
