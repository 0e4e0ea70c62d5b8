/*
 * Checks how opening the window copes with a display that is late or missing. The theory hands
 * WindowOpener.Open a scripted window system and a list that records the sleeps, so the order of
 * probes and opens is checked without a display or real waiting. The fact runs the built program
 * against an unserved display and checks its exit code, error line and data folder.
 */
using System.Diagnostics;

namespace Rankfire.Host.Tests;

public class WindowOpenerTests
{
    /// <summary>Answers each try from a list: a problem text, "fail" (the window is not ready) or "ok".</summary>
    private sealed class FakeWindows(params string[] tries) : IWindowSystem
    {
        private int _try;
        public readonly List<string> Calls = new();

        public string? Problem()
        {
            Calls.Add("probe");
            // The index is held at the last entry, so a short list repeats its final answer: "no
            // GLX" alone answers all three probes.
            var t = tries[Math.Min(_try, tries.Length - 1)];
            // A clear probe does not advance the index, because the TryOpen after it must use up
            // the same entry.
            if (t is "ok" or "fail") return null;
            _try++;
            return t;
        }

        public bool TryOpen()
        {
            Calls.Add("open");
            return tries[Math.Min(_try++, tries.Length - 1)] == "ok";
        }
    }

    /// <summary>
    /// A pause falls only between tries: the last case spends two tries on probes and the third on
    /// a failed open, so it sleeps twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ok" }, null, "probe open", 0)]
    [InlineData(new[] { "no display yet", "ok" }, null, "probe probe open", 1)]
    [InlineData(new[] { "fail", "fail", "ok" }, null, "probe open probe open probe open", 2)]
    [InlineData(new[] { "no GLX" }, "no GLX", "probe probe probe", 2)]
    [InlineData(new[] { "no display", "no display", "fail" }, "the window or its GL context did not open", "probe probe probe open", 2)]
    public void The_window_is_tried_a_few_times_and_a_failed_try_goes_no_further(
        string[] tries, string? problem, string calls, int sleeps)
    {
        var fake = new FakeWindows(tries);
        var slept = new List<int>();
        Assert.Equal(problem, WindowOpener.Open(fake, slept.Add));
        Assert.Equal(calls, string.Join(' ', fake.Calls));
        Assert.Equal(sleeps, slept.Count);
        Assert.All(slept, ms => Assert.Equal(WindowOpener.RetryMilliseconds, ms));
    }

    [Fact]
    public void The_program_without_a_reachable_display_exits_with_one_line_and_code_1_not_a_signal()
    {
        if (!OperatingSystem.IsLinux() || File.Exists("/tmp/.X11-unix/X97")) return; // display :97 must be free
        var data = Path.Combine(Path.GetTempPath(), "rankfire-nodisplay-" + Guid.NewGuid().ToString("N"));
        var program = Path.Combine(AppContext.BaseDirectory, "rankfire.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { program, "--data-dir", data, "--frames", "2" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = ":97";
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        // Read to the end before waiting, since a child blocked on a full error pipe would never
        // exit.
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.Equal(1, p.ExitCode);
        Assert.Equal("rankfire: cannot open a window: cannot open the X display ':97' (tried 3 times); --headless runs without one",
            errors.TrimEnd('\n', '\r'));
        // Nothing of the game is written; only the log keeps the line, for a player who started it without a terminal.
        Assert.Equal(new[] { "log.txt" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Contains("error: cannot open a window", File.ReadAllText(Path.Combine(data, "log.txt")));
        Directory.Delete(data, true);
    }
}
