namespace Kiln.Rendering;

/// <summary>A soft dark disc on the ground under the node; cheaper than real shadows and reads well on props.</summary>
public sealed class BlobShadow : SceneComponent
{
    /// <summary>Disc radius in metres at the node's height above the ground.</summary>
    public float Radius = 0.6f;

    /// <summary>Darkness at the centre (0..1).</summary>
    public float Opacity = 0.35f;

    /// <summary>The ground's height; the disc sits just above it.</summary>
    public float GroundHeight;

    /// <summary>The disc shrinks and fades as the node rises, vanishing at this height above the ground.</summary>
    public float FadeHeight = 6f;

    /// <summary>Offset from the node's position on the ground plane.</summary>
    public Vec2 Offset;

    /// <summary>How far the disc slides away from the light, as a fraction of its radius (reads as a cast shadow).</summary>
    public float LightShift = 0.15f;

    internal int WorldSlot = -1;

    /// <summary>Centre on the ground, radius and opacity after fading with height, for light travelling along <paramref name="lightDirection"/>.</summary>
    public (Vec3 Centre, float Radius, float Opacity) Evaluate(Vec3 lightDirection)
    {
        var p = Node.Position;
        float h = MathF.Max(0f, p.Y - GroundHeight);
        float k = FadeHeight <= 0 ? 1f : 1f - KMath.Clamp01(h / FadeHeight);
        var scale = Node.LossyScale;
        float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (0.6f + 0.4f * k);
        var flat = new Vec2(lightDirection.X, lightDirection.Z);
        var shift = flat.LengthSquared() > 1e-8f ? Vec2.Normalize(flat) * (r * LightShift) : Vec2.Zero;
        return (new Vec3(p.X + Offset.X + shift.X, GroundHeight, p.Z + Offset.Y + shift.Y), r, Opacity * k);
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => EngineOrNull?.GetSystem<RenderWorld>()?.Remove(this);
}
