using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Rankfire.Engine.Storage;

/// <summary>
/// Reads only regular files. A FIFO would hang the open, a device such as /dev/zero never ends, a folder fails
/// with a puzzling message: each is refused with a short reason instead. On Linux the file is opened without
/// blocking and its type and size are taken from the open handle, so what is checked is what is read.
/// </summary>
public static class RegularFile
{
    private const int OReadOnly = 0, ONonBlock = 0x800, OCloexec = 0x80000;
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000, AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 1, StatxSize = 0x200;
    private const int Enoent = 2, Enotdir = 20;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>Null when <paramref name="path"/> is absent or a regular file (a link to one counts as one);
    /// otherwise what it is instead ("a folder", "a FIFO", ...).</summary>
    public static string? NotAFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? "a folder" : null;
        try
        {
            var buf = new byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType, buf) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is Enoent or Enotdir)
                {
                    // A link that leads nowhere is still something in the way of the file.
                    return Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buf) == 0 ? "a broken link" : null;
                }
                return null; // unreadable for another reason: the open will say why
            }
            return TypeName(BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(28)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Directory.Exists(path) ? "a folder" : null;
        }
    }

    private static string? TypeName(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => null,
        0x4000 => "a folder",
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not a regular file",
    };

    /// <summary>
    /// The whole file, or null: with <paramref name="error"/> null when there is no file, else why it cannot be
    /// read (not a regular file, larger than <paramref name="maxBytes"/>, or the system's reason).
    /// </summary>
    public static byte[]? TryRead(string path, int maxBytes, out string? error)
    {
        error = null;
        if (!OperatingSystem.IsLinux()) return ReadPortable(path, maxBytes, out error);
        int fd;
        try { fd = Open(path, OReadOnly | ONonBlock | OCloexec); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ReadPortable(path, maxBytes, out error); }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is Enoent or Enotdir)
            {
                if (NotAFile(path) is { } what) error = "it is " + what + ", not a file";
                return null;
            }
            error = errno == 13 ? "permission denied" : Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        using var handle = new SafeFileHandle((nint)fd, ownsHandle: true);
        var buf = new byte[256];
        if (Statx(fd, "", AtEmptyPath, StatxType | StatxSize, buf) != 0)
        {
            error = Marshal.GetLastPInvokeErrorMessage();
            return null;
        }
        if (TypeName(BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(28))) is { } kind)
        {
            error = "it is " + kind + ", not a file";
            return null;
        }
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(buf.AsSpan(40));
        if (size > (ulong)maxBytes)
        {
            error = TooLarge(maxBytes);
            return null;
        }
        // One byte of room past the size: a file that grew meanwhile is noticed, not cut short.
        var bytes = new byte[(int)size + 1];
        int length = 0;
        try
        {
            while (true)
            {
                if (length == bytes.Length)
                {
                    if (length > maxBytes) break;
                    Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1L, bytes.Length * 2L));
                }
                int n = RandomAccess.Read(handle, bytes.AsSpan(length), length);
                if (n == 0) break;
                length += n;
            }
        }
        catch (IOException e)
        {
            error = e.Message;
            return null;
        }
        if (length > maxBytes)
        {
            error = TooLarge(maxBytes);
            return null;
        }
        return length == bytes.Length ? bytes : bytes.AsSpan(0, length).ToArray();
    }

    private static string TooLarge(int maxBytes)
        => maxBytes >= 1024 * 1024 ? $"larger than {maxBytes / (1024 * 1024)} MB" : $"larger than {maxBytes} bytes";

    private static byte[]? ReadPortable(string path, int maxBytes, out string? error)
    {
        error = null;
        if (Directory.Exists(path))
        {
            error = "it is a folder, not a file";
            return null;
        }
        if (!File.Exists(path)) return null;
        try
        {
            if (new FileInfo(path).Length > maxBytes)
            {
                error = TooLarge(maxBytes);
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            return null;
        }
    }
}
