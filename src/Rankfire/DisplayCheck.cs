using System.Runtime.InteropServices;

namespace Rankfire.Host;

/// <summary>
/// Raylib crashes instead of failing when GLFW cannot reach a display, so on Linux the host tries the X
/// display itself first and gives a clear message.
/// </summary>
public static class DisplayCheck
{
    private delegate IntPtr XOpenDisplay(IntPtr name);
    private delegate int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display to open a window on (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null; // let GLFW say what it lacks
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            var dpy = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return $"cannot open the X display '{display}'";
            Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close)(dpy);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
