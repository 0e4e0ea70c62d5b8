using System.Runtime.InteropServices;

namespace Rankfire.Host;

/// <summary>
/// Raylib crashes with a signal instead of failing when GLFW cannot reach a display or the display has no GLX,
/// so on Linux the host asks the X server itself first and gives a clear message.
/// </summary>
public static class DisplayCheck
{
    private delegate IntPtr XOpenDisplay(IntPtr name);
    private delegate int XCloseDisplay(IntPtr display);
    private delegate int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
        out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display to open a window on (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "libX11.so.6 is missing, so no X display can be opened";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close) ||
                !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query)) return null;
            var dpy = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return $"cannot open the X display '{display}'";
            try
            {
                bool glx = Marshal.GetDelegateForFunctionPointer<XQueryExtension>(query)(dpy, "GLX", out _, out _, out _) != 0;
                return glx ? null : $"the X display '{display}' has no GLX, so there is no OpenGL for a window";
            }
            finally
            {
                Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close)(dpy);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
