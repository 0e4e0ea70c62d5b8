using System.Runtime.InteropServices;

namespace Rankfire.Host;

/// <summary>
/// A lost X server (killed, or its connection gone) makes Xlib call its fatal-error handler, whose default prints
/// its own message and exits on the spot, dropping the write waiting in the save throttle. Ours saves first, says
/// so in one line and ends the process itself: Xlib does not let the handler return into the program.
/// </summary>
public static class DisplayLoss
{
    private delegate int IoErrorHandler(IntPtr display);

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int code);

    // Held for the whole run: Xlib keeps the pointer.
    private static IoErrorHandler? _handler;
    private static Action? _onLost;

    /// <summary>Calls <paramref name="onLost"/> (on the thread that met the loss, the main loop's) and exits with
    /// code 1 when the display goes away. False when there is no Xlib to ask.</summary>
    public static bool Install(Action onLost)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var set)) return false;
        _onLost = onLost;
        _handler ??= OnLost;
        var install = Marshal.GetDelegateForFunctionPointer<SetHandler>(set);
        install(Marshal.GetFunctionPointerForDelegate(_handler));
        return true; // the library stays loaded: the window's own connection lives in it
    }

    private delegate IntPtr SetHandler(IntPtr handler);

    private static int OnLost(IntPtr display)
    {
        try { _onLost?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine($"rankfire: saving after the display was lost failed: {e.Message}"); }
        Console.Error.WriteLine("rankfire: stopped by the loss of the X display");
        Console.Error.Flush();
        Console.Out.Flush();
        // exit() would run other libraries' clean-up, which may talk to the dead server again.
        Exit(1);
        return 0;
    }
}
