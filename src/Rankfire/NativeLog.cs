using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rankfire.Host;

/// <summary>
/// What the native libraries would print themselves goes to the game's log instead: Raylib's trace lines through
/// its log callback, and on Linux the complaints of ALSA (the system's sound library, which prints straight to
/// stderr while it looks for a sound card) are counted through its error handler.
/// </summary>
public static unsafe class NativeLog
{
    private static GameLog? _log;
    private static int _alsaProblems;
    private static bool _alsaQuiet;

    /// <summary>Before the window opens. Safe to call again (the log of the latest run wins).</summary>
    public static void Route(GameLog log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnRaylib);
        if (OperatingSystem.IsLinux() && !_alsaQuiet) _alsaQuiet = QuietAlsa();
    }

    /// <summary>Problems ALSA reported since the last call (the search for a device on a machine without sound).</summary>
    public static int TakeAlsaProblems() => Interlocked.Exchange(ref _alsaProblems, 0);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylib(int level, sbyte* text, sbyte* args)
    {
        var log = _log;
        if (log is null) return;
        try
        {
            var line = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            // The game says itself what a failure means for the player (no sound, flat meshes); Raylib's own words
            // are for the log file. Only its errors reach the terminal.
            if (level >= (int)TraceLogLevel.Error) log.Warning(line);
            else log.Info(line);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    // ALSA calls this with printf-style arguments after the five named ones; they are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format)
        => Interlocked.Increment(ref _alsaProblems);

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    /// <summary>False when there is no ALSA to quiet (then it prints nothing either).</summary>
    private static bool QuietAlsa()
    {
        try
        {
            return SetAlsaErrorHandler(&OnAlsa) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
