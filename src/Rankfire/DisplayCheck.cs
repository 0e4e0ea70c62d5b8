using System.Runtime.InteropServices;

namespace Rankfire.Host;

/// <summary>
/// Raylib crashes with a signal instead of failing when GLFW cannot reach a display or the display has no GLX,
/// so on Linux the host asks the X server itself first and gives a clear message.
/// </summary>
/// <remarks>
/// The asking connection stays open until <see cref="Release"/>, after the window has its own: a server whose last
/// client goes away resets itself (Xvfb does by default), and the window's connection would wait out that reset.
/// </remarks>
public static class DisplayCheck
{
    private static IntPtr _lib, _held, _close;

    private delegate IntPtr XOpenDisplay(IntPtr name);
    private delegate int XCloseDisplay(IntPtr display);
    private delegate int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
        out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        Release();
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
            // Held from here; Release closes it and frees the library.
            (_lib, _held, _close) = (lib, dpy, close);
            lib = IntPtr.Zero;
            bool glx = Marshal.GetDelegateForFunctionPointer<XQueryExtension>(query)(dpy, "GLX", out _, out _, out _) != 0;
            return glx ? null : $"the X display '{display}' has no GLX, so there is no OpenGL for a window";
        }
        finally
        {
            if (lib != IntPtr.Zero) NativeLibrary.Free(lib);
        }
    }

    /// <summary>Closes the connection <see cref="Problem"/> opened, if any; call once the window is open (or given up).</summary>
    public static void Release()
    {
        if (_held != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(_close)(_held);
        if (_lib != IntPtr.Zero) NativeLibrary.Free(_lib);
        (_lib, _held, _close) = (IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
    }
}
