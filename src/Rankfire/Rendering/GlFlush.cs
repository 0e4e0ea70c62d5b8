using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Hands the commands queued so far to the driver at once. A software rasterizer starts shading a frame only
/// when it is flushed; flushed after the 3-D view, its threads shade the scene while this thread is still
/// drawing the UI, instead of after it. Raylib does not expose glFlush, so it is looked up in the system's GL
/// library; where it cannot be found this does nothing but submit Raylib's batch.
/// </summary>
public static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }
}
