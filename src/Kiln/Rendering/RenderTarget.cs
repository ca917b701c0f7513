namespace Kiln.Rendering;

/// <summary>An off-screen picture a camera can draw into instead of the screen.</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The device's texture for this target (opaque to Kiln).</summary>
    internal object? DeviceData;
}
