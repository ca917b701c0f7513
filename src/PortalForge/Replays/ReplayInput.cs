namespace PortalForge;

/// <summary>One frame's recorded change of input; fields left null did not change.</summary>
public sealed record ReplayInput(long Frame)
{
    public float? Delta { get; init; }
    public Vec2? Size { get; init; }
    /// <summary>Pointer in canvas units (screen pixels over <see cref="ReplayFormat.CanvasScale"/>).</summary>
    public (double X, double Y)? Pointer { get; init; }
    public bool? Held { get; init; }
    public bool Press { get; init; }
    public bool Release { get; init; }
    public int[]? Keys { get; init; }
    public int[]? Down { get; init; }
}
