/*
 * Runs the whole program inside the test process through App.Run, with string writers in place of
 * the console, and checks the exit code and the text on stderr. Each test writes its scripts into
 * a temporary folder of its own. Where a run must be refused early, the data folder is named but
 * not created beforehand, so finding it afterwards means the game started.
 */
using System.Runtime.InteropServices;

namespace Rankfire.Host.Tests;

/// <summary>The program's handling of --script, from the arguments to the exit code, headless.</summary>
public sealed class ScriptRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh Guid keeps tests from sharing files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-script-" + Guid.NewGuid().ToString("N"));

    public ScriptRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // only leaves the folder behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string ScriptFile(string text)
    {
        // The name is the same on each call, so a second script replaces the first; a run must be
        // over before the next script is written.
        var path = Path.Combine(_dir, "play.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private (int code, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = App.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_line_the_parser_cannot_read_stops_before_the_game_starts_with_one_line_and_code_2()
    {
        var script = ScriptFile("wait 1\n\ntap 100 5000\nquit\n");
        var data = Path.Combine(_dir, "data");

        var (code, output, errors) = Run("--headless", "--data-dir", data, "--script", script);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal($"script {script}:3: y 5000 is outside 0..1280", errors.TrimEnd('\n', '\r'));
        Assert.False(Directory.Exists(data), "the game started although the script was bad");
    }

    [Fact]
    public void A_missing_script_file_is_one_line_and_code_2()
    {
        var (code, _, errors) = Run("--headless", "--script", Path.Combine(_dir, "nothing.txt"));
        Assert.Equal(2, code);
        // Only the number of lines and the file name are checked, so the wording of the message
        // may change.
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.Contains("nothing.txt", errors);
    }

    [Fact]
    public void A_headless_script_plays_to_its_end_and_a_run_time_error_gives_its_line_and_code_2()
    {
        var data = Path.Combine(_dir, "data");
        var good = Run("--headless", "--data-dir", data, "--seed", "3", "--script", ScriptFile("wait 0.5\nscreenshot x.png\nquit\n"));
        Assert.Equal(0, good.code);
        Assert.Contains(":2: screenshot x.png: no picture without a window, skipped", good.errors);

        var bad = Run("--headless", "--data-dir", data, "--seed", "3", "--script", ScriptFile("wait 0.2\npress _noSuchButton\n"));
        Assert.Equal(2, bad.code);
        var last = bad.errors.TrimEnd().Split('\n')[^1].TrimEnd('\r');
        Assert.EndsWith("play.txt:2: press: no button named '_noSuchButton'", last);
    }

    [Fact]
    public void An_endless_or_huge_script_file_is_refused_with_one_short_line_and_code_2()
    {
        var data = Path.Combine(_dir, "data");
        var huge = Path.Combine(_dir, "huge.txt");
        using (var f = File.Create(huge))
        {
            var line = System.Text.Encoding.ASCII.GetBytes("wait 0\n");
            // Each line is 7 bytes, so 5,242,880 / 7 gives 748,982 lines, or 5,242,874 bytes: over
            // the 4 MB limit. The lines are valid commands, which leaves size as the only reason
            // to refuse.
            for (int i = 0; i < 5 * 1024 * 1024 / line.Length; i++) f.Write(line);
        }
        // The overlong line comes second, so the test also shows that the right line number is
        // reported.
        var longLine = ScriptFile("wait 0\ntap " + new string('1', 100 * 1024) + " 5\n");

        foreach (var (path, expected) in new[]
                 {
                     ("/dev/zero", "rankfire: --script '/dev/zero' is a character device, not a file"),
                     (huge, $"script {huge}: the file is larger than 4 MB; a play script is a short text"),
                     (longLine, $"script {longLine}:2: line longer than 4096 characters"),
                 })
        {
            if (!File.Exists(path)) continue; // no /dev/zero on this system
            var (code, output, errors) = Run("--headless", "--data-dir", data, "--script", path);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.Equal(expected, errors.TrimEnd('\n', '\r'));
        }
        Assert.False(Directory.Exists(data), "the game started although the script was refused");
    }

    /// <summary>
    /// The C library's mkfifo returns 0 when the pipe was made.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [Theory]
    [InlineData("--script")]
    [InlineData("--trace")]
    public async Task A_FIFO_or_a_folder_given_for_a_file_is_refused_with_one_line_and_code_2_instead_of_hanging(string option)
    {
        var data = Path.Combine(_dir, "data");
        var fifo = Path.Combine(_dir, "pipe");
        // 0x1B6 is octal 666, read and write for everybody before the umask; C# has no octal
        // literals.
        Assert.Equal(0, MkFifo(fifo, 0x1B6));
        var folder = Path.Combine(_dir, "folder");
        Directory.CreateDirectory(folder);
        // A valid script, so that in the --trace cases the trace path is the only thing to refuse.
        var script = ScriptFile("quit\n");

        foreach (var (path, what) in new[] { (fifo, "a FIFO"), (folder, "a folder") })
        {
            var args = option == "--script"
                ? new[] { "--headless", "--data-dir", data, "--script", path }
                : new[] { "--headless", "--data-dir", data, "--script", script, "--trace", path };
            // Opening a FIFO blocks until its other end is opened, and App.Run is synchronous, so
            // it runs on another thread and races a 20 second delay.
            var run = Task.Run(() => Run(args));
            // On a hang the test opens the opposite end, writing for --script, which is read, and
            // reading for --trace, which is written.
            if (await Task.WhenAny(run, Task.Delay(20_000)) != run)
            {
                // Let the blocked open go so the test run can end.
                using var unblock = new FileStream(fifo, option == "--script" ? FileMode.Open : FileMode.Open, option == "--script" ? FileAccess.Write : FileAccess.Read);
                Assert.Fail($"{option} {what} hung the start");
            }
            var (code, output, errors) = await run;
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.Equal($"rankfire: {option} '{path}' is {what}, not a file", errors.TrimEnd('\n', '\r'));
        }
        Assert.False(Directory.Exists(data), "the game started although a file option was refused");
    }

    [Fact]
    public void An_option_name_with_a_newline_is_echoed_on_one_line()
    {
        var (code, _, errors) = Run("--bo\ngus");
        Assert.Equal(2, code);
        // The argument holds a real newline; the expected text holds a backslash and an n, which
        // keeps the message on one line.
        Assert.Equal("rankfire: unknown option '--bo\\ngus' (see --help)", errors.TrimEnd('\n', '\r'));
    }
}
