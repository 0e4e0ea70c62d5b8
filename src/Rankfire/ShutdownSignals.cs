using System.Runtime.InteropServices;

namespace Rankfire.Host;

/// <summary>
/// SIGTERM, SIGHUP (a closed terminal, a logout) and SIGINT end the run the way closing the window does: the
/// handler only asks, and the main loop stops at the end of its frame, so the last saves go out from the thread
/// that owns the game. <see cref="Reason"/> is what the program says on its way out.
/// </summary>
public static class ShutdownSignals
{
    private static volatile string? _reason;

    /// <summary>The signal that asked the run to end; null while none has.</summary>
    public static string? Reason => _reason;

    public static bool Requested => _reason is not null;

    /// <summary>Listens for the signals until the returned object is disposed.</summary>
    public static IDisposable Listen()
    {
        _reason = null;
        // Each run holds its own registrations: runs inside one process (the tests) must not share a list.
        var closer = new Closer();
        if (OperatingSystem.IsWindows()) return closer;
        Add(closer.Registrations, PosixSignal.SIGTERM, "SIGTERM");
        Add(closer.Registrations, PosixSignal.SIGHUP, "SIGHUP (the terminal closed)");
        Add(closer.Registrations, PosixSignal.SIGINT, "SIGINT (Ctrl+C)");
        return closer;
    }

    private static void Add(List<PosixSignalRegistration> registrations, PosixSignal signal, string name)
    {
        registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
        {
            // A second signal while the first is being honoured changes nothing: the loop is already stopping.
            ctx.Cancel = true;
            _reason ??= name;
        }));
    }

    /// <summary>For tests: as if the signal had come.</summary>
    internal static void Raise(string name) => _reason ??= name;

    private sealed class Closer : IDisposable
    {
        public readonly List<PosixSignalRegistration> Registrations = new(3);

        public void Dispose()
        {
            foreach (var r in Registrations) r.Dispose();
            Registrations.Clear();
        }
    }
}
