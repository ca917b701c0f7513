using System.Runtime.InteropServices;
using System.Text;

namespace Kiln.Services;

/// <summary>
/// Whole-file writes straight through the C library (Linux), with paths encoded once by the caller: a .NET file
/// handle is an object per open, and these writes come often enough to count. A missing library shows as
/// <see cref="DllNotFoundException"/> or <see cref="EntryPointNotFoundException"/>, for the caller to fall back on.
/// </summary>
internal static unsafe partial class LibcFile
{
    public const int WriteOnly = 0x1;
    public const int Create = 0x40;
    public const int Truncate = 0x200;
    public const int Append = 0x400;
    public const int CloseOnExec = 0x80000;
    public const int CreateMode = 0x1B6; // rw for everyone, less the umask, as .NET creates files

    private const int Interrupted = 4;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;

    /// <summary>The path as the C library takes it: UTF-8, zero-terminated.</summary>
    public static byte[] PathOf(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Opens the file; a failure throws, its message naming <paramref name="shownPath"/> when given.</summary>
    public static int Open(byte[] path, int flags, string? shownPath)
    {
        int fd;
        fixed (byte* p = path)
        {
            do fd = open(p, flags, CreateMode);
            while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        }
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), shownPath);
        return fd;
    }

    /// <summary>Writes every byte, going on after interrupted writes.</summary>
    public static void WriteAll(int fd, ReadOnlySpan<byte> bytes, string? shownPath)
    {
        fixed (byte* start = bytes)
        {
            nint done = 0;
            while (done < bytes.Length)
            {
                nint n = write(fd, start + done, (nuint)(bytes.Length - done));
                if (n >= 0)
                {
                    done += n;
                    continue;
                }
                int error = Marshal.GetLastPInvokeError();
                if (error != Interrupted) throw Failure(error, shownPath);
            }
        }
    }

    public static void FlushToDisk(int fd, string? shownPath)
    {
        if (fsync(fd) != 0) throw Failure(Marshal.GetLastPInvokeError(), shownPath);
    }

    public static void Close(int fd) => close(fd);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> (atomically where the file system allows).</summary>
    public static void Rename(byte[] from, byte[] to, string? shownPath)
    {
        fixed (byte* f = from)
        fixed (byte* t = to)
        {
            if (rename(f, t) != 0) throw Failure(Marshal.GetLastPInvokeError(), shownPath);
        }
    }

    private static Exception Failure(int error, string? shownPath)
    {
        string message = Marshal.GetPInvokeErrorMessage(error);
        if (shownPath != null) message = $"{shownPath}: {message}";
        return error is AccessDenied or NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int open(byte* path, int flags, int mode);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int rename(byte* from, byte* to);
}
