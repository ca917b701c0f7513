namespace PortalForge.Bench;

/// <summary>
/// Writes through a buffer bigger than the machine's last-level cache, so the next frame finds none of its data
/// cached: as a frame finds them after the window has drawn the one before. Headless, a small scene's data stays
/// cached from frame to frame and a big one's does not, which alone makes cost look superlinear in scene size.
/// </summary>
public sealed class CacheSweep
{
    /// <summary>Twice the 32 MB L3 of the machine the figures are taken on.</summary>
    public const int Bytes = 64 << 20;
    private const int LineLongs = 64 / sizeof(long);

    private readonly long[] _buffer = new long[Bytes / sizeof(long)];

    /// <summary>Touches every cache line of the buffer; written, so the lines it pushes out are really gone (reads alone left them).</summary>
    public void Run()
    {
        var buffer = _buffer;
        for (int i = 0; i < buffer.Length; i += LineLongs) buffer[i]++;
    }
}
