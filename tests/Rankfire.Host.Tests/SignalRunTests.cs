using Rankfire.Game.Core;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rankfire.Host.Tests;

/// <summary>
/// The real program in a window, ended from outside right after a merge, while the merge's write still waits in
/// the one-second save throttle: by a signal, or by its X server going away. The next start must find the merge.
/// </summary>
public sealed class SignalRunTests : IDisposable
{
    private const string TwoGunners = "{\"Game\":{\"Level\":{\"Value\":3}},\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true},\"MaxUnitType\":{\"Value\":1}}," +
        "\"SoldiersData\":{\"Data\":[{\"SoldierType\":{\"Value\":0},\"CellIndex\":{\"Value\":0}},{\"SoldierType\":{\"Value\":0},\"CellIndex\":{\"Value\":1}}]}}";

    private readonly RunFolder _folder = new();
    private readonly PrivateDisplay _display = new();

    public void Dispose()
    {
        _display.Dispose();
        _folder.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Starts the game on the display with a script that merges and then waits; returns once the merge is
    /// on screen (the script's screenshot after it has been written).</summary>
    private Process StartMerging(string display)
    {
        _folder.WriteRecord(TwoGunners);
        var marker = Path.Combine(_folder.Data, "merged.png");
        var script = Path.Combine(_folder.Data, "play.txt");
        File.WriteAllText(script, $"wait 1\ndrag-cell 0 1\nscreenshot {marker}\nwait 600\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "rankfire.dll"), "--data-dir", _folder.Data, "--seed", "5", "--script", script })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment.Remove("WAYLAND_DISPLAY");
        var p = Process.Start(start)!;
        var clock = Stopwatch.StartNew();
        while (!File.Exists(marker))
        {
            if (p.HasExited || clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                if (!p.HasExited) p.Kill(true);
                Assert.Fail("the game did not reach the merge: " + p.StandardError.ReadToEnd());
            }
            Thread.Sleep(20);
        }
        return p;
    }

    private static (int code, string lastLine) End(Process p)
    {
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not end");
        }
        var lines = errors.Result.TrimEnd().Split('\n');
        return (p.ExitCode, lines[^1].TrimEnd('\r'));
    }

    private void AssertMergeKept()
    {
        var squad = _folder.PrintSave().GetProperty("SoldiersData").GetProperty("Data");
        var unit = Assert.Single(squad.EnumerateArray());
        Assert.Equal(1, unit.GetProperty("SoldierType").GetProperty("Value").GetInt32());
        Assert.Equal(1, unit.GetProperty("CellIndex").GetProperty("Value").GetInt32());
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP (the terminal closed)")]
    [InlineData(2, "SIGINT (Ctrl+C)")]
    public void A_signal_writes_the_pending_record_and_ends_with_one_line_saying_why(int signal, string name)
    {
        if (!PrivateDisplay.Available || _display.Start() is not { } display) return;
        using var p = StartMerging(display);
        Assert.Equal(0, kill(p.Id, signal));
        var (code, last) = End(p);
        Assert.Equal(0, code);
        Assert.Equal($"rankfire: stopped by {name}", last);
        AssertMergeKept();
    }

    [Fact]
    public void A_lost_display_writes_the_pending_record_and_ends_with_one_line_saying_why()
    {
        if (!PrivateDisplay.Available || _display.Start() is not { } display) return;
        using var p = StartMerging(display);
        _display.Dispose(); // the X server goes away under the window
        var (code, last) = End(p);
        Assert.Equal(1, code);
        Assert.Equal("rankfire: stopped by the loss of the X display", last);
        AssertMergeKept();
    }
}
