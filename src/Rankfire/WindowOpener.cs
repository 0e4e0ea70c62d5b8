namespace Rankfire.Host;

/// <summary>What opening a window needs from the platform; the desktop uses Raylib, tests a fake.</summary>
public interface IWindowSystem
{
    /// <summary>Null when a window can be tried; otherwise why not (no display, no GLX).</summary>
    string? Problem();
    /// <summary>Creates the window and its GL context; false when it is not ready afterwards.</summary>
    bool TryOpen();
}

/// <summary>
/// Opens the window in a few tries: a display that is still coming up, or a context that fails once, should not
/// end the run, and a failed try must never go on to GL (Raylib crashes with a signal there).
/// </summary>
public static class WindowOpener
{
    public const int Attempts = 3;
    public const int RetryMilliseconds = 500;

    /// <summary>Null once the window is open; otherwise the last reason it could not be opened.</summary>
    public static string? Open(IWindowSystem system, Action<int> sleep, int attempts = Attempts)
    {
        string problem = "the window did not open";
        for (int i = 0; i < attempts; i++)
        {
            if (i > 0) sleep(RetryMilliseconds);
            var p = system.Problem();
            if (p is not null)
            {
                problem = p;
                continue;
            }
            if (system.TryOpen()) return null;
            problem = "the window or its GL context did not open";
        }
        return problem;
    }
}
