using System.Runtime.InteropServices;
using System.Text;

namespace Kiln.Services;

/// <summary>
/// Appends bytes to a file, opened and closed for every append (whoever replaces the file meanwhile gets the next
/// lines). On Linux the C library does it with the path encoded once, so an append makes no garbage; elsewhere,
/// or without that library, a file handle does.
/// </summary>
internal sealed partial class AppendFile
{
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int CloseOnExec = 0x80000;
    private const int CreateMode = 0x1B6; // rw for everyone, less the umask, as .NET creates files
    private const int Interrupted = 4;
    private const int AccessDenied = 13;
    private const int NotPermitted = 1;

    private readonly string _path;
    private byte[]? _nativePath;

    public AppendFile(string path)
    {
        _path = path;
        if (OperatingSystem.IsLinux()) _nativePath = Encoding.UTF8.GetBytes(path + "\0");
    }

    /// <summary>Appends <paramref name="bytes"/>; a failure throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (_nativePath != null)
        {
            try
            {
                WriteNative(_nativePath, bytes);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativePath = null;
            }
        }
        using var file = File.OpenHandle(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        RandomAccess.Write(file, bytes, RandomAccess.GetLength(file));
    }

    private static unsafe void WriteNative(byte[] path, ReadOnlySpan<byte> bytes)
    {
        int fd;
        fixed (byte* p = path) fd = Open(p, WriteOnly | Create | Append | CloseOnExec, CreateMode);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError());
        try
        {
            fixed (byte* start = bytes)
            {
                nint done = 0;
                while (done < bytes.Length)
                {
                    nint n = WriteBytes(fd, start + done, bytes.Length - done);
                    if (n >= 0)
                    {
                        done += n;
                        continue;
                    }
                    int error = Marshal.GetLastPInvokeError();
                    if (error != Interrupted) throw Failure(error);
                }
            }
        }
        finally
        {
            CloseFile(fd);
        }
    }

    private static Exception Failure(int error)
    {
        string message = Marshal.GetPInvokeErrorMessage(error);
        return error is AccessDenied or NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static unsafe partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint WriteBytes(int fd, byte* buffer, nint count);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int CloseFile(int fd);
}
