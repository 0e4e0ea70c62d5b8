/*
 * Covers the log from both ends: GameLog opened directly on a temp folder, for rotation and
 * formatting, and App.Run, for what a whole run leaves in its data folder, on the terminal and in
 * its exit code. StringWriters stand in for the terminal, so file and terminal text can be
 * compared for the same messages. Dispose removes the folder after each test.
 */
namespace Rankfire.Host.Tests;

/// <summary>log.txt in the data folder, its rotation, and what reaches the terminal.</summary>
public sealed class GameLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-log-" + Guid.NewGuid().ToString("N"));

    public GameLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Each_run_starts_a_new_log_and_keeps_the_five_before_it()
    {
        // Eight runs leave six files: log.txt holds run 8 and log.n.txt holds run 8 - n, so
        // log.5.txt is run 3, and runs 1 and 2 are gone.
        for (int run = 1; run <= 8; run++)
        {
            // Disposed at the end of each pass, so a log is closed before the next Open has to
            // rename it.
            using var log = GameLog.Open(_dir, TextWriter.Null);
            log.Info($"run {run}");
        }
        var names = Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "log.1.txt", "log.2.txt", "log.3.txt", "log.4.txt", "log.5.txt", "log.txt" }, names);
        Assert.Equal("run 8\n", File.ReadAllText(Path.Combine(_dir, "log.txt")));
        for (int n = 1; n <= 5; n++)
            Assert.Equal($"run {8 - n}\n", File.ReadAllText(Path.Combine(_dir, $"log.{n}.txt")));
    }

    [Fact]
    public void The_terminal_gets_warnings_and_errors_only_on_one_line_without_markup_and_verbose_gets_all()
    {
        var terminal = new StringWriter();
        using (var log = GameLog.Open(_dir, terminal))
        {
            log.Info("<color=orange>Current HP 3 max HP 3</color> [Enemy Gunner]");
            log.Warning("rankfire: no audio device;\nsound is off");
            // Whole tags are stripped, but the lone "<" in "a<b" is plain text and must survive.
            log.Error("<b>broken</b> a<b");
        }
        // The line break in the warning became a space. Errors carry no label here, though the
        // file writes "error:".
        Assert.Equal("rankfire: warning: no audio device; sound is off\nrankfire: broken a<b\n",
            terminal.ToString().Replace("\r\n", "\n"));
        Assert.Equal("Current HP 3 max HP 3 [Enemy Gunner]\nwarning: no audio device; sound is off\nerror: broken a<b\n",
            File.ReadAllText(Path.Combine(_dir, "log.txt")));

        var verbose = new StringWriter();
        using (var log = GameLog.Open(_dir, verbose, verbose: true)) log.Info("social: app activated");
        Assert.Equal("rankfire: social: app activated", verbose.ToString().TrimEnd());
    }

    [Fact]
    public void A_headless_run_logs_to_its_data_folder_and_says_once_that_it_makes_no_sound()
    {
        var data = Path.Combine(_dir, "data");
        var errors = new StringWriter();
        Assert.Equal(0, App.Run(new[] { "--headless", "--frames", "30", "--seed", "3", "--data-dir", data }, new StringWriter(), errors));
        var lines = File.ReadAllLines(Path.Combine(data, "log.txt"));
        // Exactly one line may mention it; a repeat fails as surely as a missing one.
        Assert.Single(lines, l => l.Contains("no sound"));
        Assert.Contains(lines, l => l.Contains("social: app activated"));
        // The game's chatter stays in the file.
        Assert.DoesNotContain("social", errors.ToString());
        Assert.DoesNotContain("<color", string.Concat(lines));
    }

    [Fact]
    public void Version_prints_one_line_and_starts_nothing()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // A data folder is named only so that its absence afterwards shows that the run stopped
        // before creating it.
        Assert.Equal(0, App.Run(new[] { "--version", "--data-dir", Path.Combine(_dir, "v") }, output, errors));
        Assert.Matches(@"^rankfire \d+\.\d+\.\d+( \([0-9a-f]+\))?$", output.ToString().TrimEnd());
        Assert.Equal("", errors.ToString());
        Assert.False(Directory.Exists(Path.Combine(_dir, "v")));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_with_exit_code_2()
    {
        var file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "x");
        var errors = new StringWriter();
        Assert.Equal(2, App.Run(new[] { "--headless", "--frames", "1", "--data-dir", file }, new StringWriter(), errors));
        Assert.Equal($"rankfire: --data-dir {file} is a file, not a folder", errors.ToString().TrimEnd());
        // The refused file must keep its content.
        Assert.Equal("x", File.ReadAllText(file));
    }
}
