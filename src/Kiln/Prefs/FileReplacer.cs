using Kiln.Services;

namespace Kiln;

/// <summary>
/// Replaces a file with new bytes through a temp file beside it: the temp file is written and flushed to the disk,
/// then renamed over the file. On Linux this goes straight through the C library with both paths encoded once, so
/// a save makes no garbage at all (a .NET file handle is an object per open); elsewhere, or when the C library
/// cannot be reached, through .NET's file handles.
/// </summary>
internal sealed class FileReplacer
{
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
        _pathZ = LibcFile.PathOf(path);
        _tempPathZ = LibcFile.PathOf(tempPath);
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
        if (_native) LibcFile.Rename(_tempPathZ!, _pathZ!, _path);
        else File.Move(_tempPath, _path, overwrite: true);
    }

    private void WriteTempNative(ReadOnlySpan<byte> bytes)
    {
        // What creat() does: write only, made if missing, emptied if there.
        int fd = LibcFile.Open(_tempPathZ!, LibcFile.WriteOnly | LibcFile.Create | LibcFile.Truncate, _tempPath);
        try
        {
            LibcFile.WriteAll(fd, bytes, _tempPath);
            LibcFile.FlushToDisk(fd, _tempPath);
        }
        finally
        {
            LibcFile.Close(fd);
        }
    }
}
