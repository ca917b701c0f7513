using System.Runtime.InteropServices;
using System.Text;

namespace Kiln;

/// <summary>
/// Replaces a file with new bytes through a temp file beside it: the temp file is written and flushed to the disk,
/// then renamed over the file. On Linux this goes straight through the C library with both paths encoded once, so
/// a save makes no garbage at all (a .NET file handle is an object per open); elsewhere, or when the C library
/// cannot be reached, through .NET's file handles.
/// </summary>
internal sealed partial class FileReplacer
{
    private const string LibC = "libc.so.6";
    private const int EINTR = 4;
    private const int EPERM = 1;
    private const int EACCES = 13;
    private const int CreateMode = 0x1B6; // 0666, less the umask, as .NET creates files

    private readonly string _path;
    private readonly string _tempPath;
    private readonly byte[]? _pathZ;
    private readonly byte[]? _tempPathZ;
    private bool _native;

    public FileReplacer(string path, string tempPath)
    {
        _path = path;
        _tempPath = tempPath;
        _native = OperatingSystem.IsLinux();
        if (!_native) return;
        _pathZ = Terminated(path);
        _tempPathZ = Terminated(tempPath);
    }

    /// <summary>Writes <paramref name="bytes"/> as the whole temp file and flushes it to the disk.</summary>
    public void WriteTemp(ReadOnlySpan<byte> bytes)
    {
        if (_native)
        {
            try
            {
                WriteTempNative(bytes);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _native = false;
            }
        }
        using var file = File.OpenHandle(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(file, bytes, 0);
        RandomAccess.FlushToDisk(file);
    }

    /// <summary>Renames the temp file over the file (atomically where the file system allows).</summary>
    public void MoveTempOver()
    {
        if (_native)
        {
            unsafe
            {
                fixed (byte* from = _tempPathZ)
                fixed (byte* to = _pathZ)
                {
                    if (rename(from, to) != 0) throw Failure(Marshal.GetLastPInvokeError(), _path);
                }
            }
            return;
        }
        File.Move(_tempPath, _path, overwrite: true);
    }

    private unsafe void WriteTempNative(ReadOnlySpan<byte> bytes)
    {
        int fd;
        fixed (byte* path = _tempPathZ)
        {
            do fd = creat(path, CreateMode);
            while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        }
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), _tempPath);
        try
        {
            fixed (byte* start = bytes)
            {
                int done = 0;
                while (done < bytes.Length)
                {
                    nint n = write(fd, start + done, (nuint)(bytes.Length - done));
                    if (n < 0)
                    {
                        int errno = Marshal.GetLastPInvokeError();
                        if (errno == EINTR) continue;
                        throw Failure(errno, _tempPath);
                    }
                    done += (int)n;
                }
            }
            if (fsync(fd) != 0) throw Failure(Marshal.GetLastPInvokeError(), _tempPath);
        }
        finally
        {
            close(fd);
        }
    }

    private static Exception Failure(int errno, string path)
    {
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno is EACCES or EPERM ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    private static byte[] Terminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [LibraryImport(LibC, SetLastError = true)]
    private static unsafe partial int creat(byte* path, int mode);

    [LibraryImport(LibC, SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport(LibC, SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport(LibC, SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport(LibC, SetLastError = true)]
    private static unsafe partial int rename(byte* from, byte* to);
}
