namespace Kiln.Services;

/// <summary>
/// Appends bytes to a file, opened and closed for every append (whoever replaces the file meanwhile gets the next
/// lines). On Linux the C library does it with the path encoded once, so an append makes no garbage; elsewhere,
/// or without that library, a file handle does.
/// </summary>
internal sealed class AppendFile
{
    private readonly string _path;
    private byte[]? _nativePath;

    public AppendFile(string path)
    {
        _path = path;
        if (OperatingSystem.IsLinux()) _nativePath = LibcFile.PathOf(path);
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

    private static void WriteNative(byte[] path, ReadOnlySpan<byte> bytes)
    {
        int fd = LibcFile.Open(path, LibcFile.WriteOnly | LibcFile.Create | LibcFile.Append | LibcFile.CloseOnExec, null);
        try
        {
            LibcFile.WriteAll(fd, bytes, null);
        }
        finally
        {
            LibcFile.Close(fd);
        }
    }
}
