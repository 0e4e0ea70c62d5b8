using System.Diagnostics;

namespace Rankfire.Host.Tests;

/// <summary>
/// A private Xvfb for tests that run the game in a window, and the game itself as a child process. Without Xvfb
/// (or off Linux) <see cref="Available"/> is false and such a test has nothing to run against.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private Process? _xvfb;

    public static bool Available => OperatingSystem.IsLinux() && FindXvfb() is not null;

    /// <summary>The display's name, e.g. ":3", once <see cref="Start"/> has brought it up.</summary>
    public string? Name { get; private set; }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            // SIGTERM lets Xvfb remove its lock file; a killed server leaves one behind for every later run.
            if (kill(_xvfb.Id, 15) != 0 || !_xvfb.WaitForExit(5000)) _xvfb.Kill();
            _xvfb.WaitForExit();
        }
        _xvfb?.Dispose();
        _xvfb = null; // a test that takes the server away early disposes it twice
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb"))) return Path.Combine(dir, "Xvfb");
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Starts Xvfb on a display number it picks itself (stale lock files of dead servers are no obstacle);
    /// null when none came up.</summary>
    public string? Start()
    {
        var xvfb = FindXvfb();
        if (xvfb is null) return null;
        var start = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _xvfb = Process.Start(start)!;
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(10_000) || !int.TryParse(line.Result, out int n))
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.Dispose();
            _xvfb = null;
            return null;
        }
        return Name = $":{n}";
    }

    /// <summary>Runs the game to its end, in a window on <paramref name="display"/> or, with null, without one.</summary>
    public static (int code, string output, string errors) Program(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "rankfire.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail($"rankfire {string.Join(' ', args)} did not end");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }
}
