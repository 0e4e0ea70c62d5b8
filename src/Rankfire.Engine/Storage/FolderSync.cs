using System.Runtime.InteropServices;

namespace Rankfire.Engine.Storage;

/// <summary>fsync on a folder, which .NET has no call for (it will not open a folder as a stream).</summary>
internal static class FolderSync
{
    private const int ReadOnly = 0; // O_RDONLY, the same on Linux and macOS

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    public static bool Flush(string folder, out string? error)
    {
        error = null;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0)
            {
                error = "open failed, " + Marshal.GetLastPInvokeErrorMessage();
                return false;
            }
            int rc = Fsync(fd);
            string? fsyncError = rc != 0 ? "fsync failed, " + Marshal.GetLastPInvokeErrorMessage() : null;
            Close(fd);
            error = fsyncError;
            return rc == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = e.Message;
            return false;
        }
    }
}
