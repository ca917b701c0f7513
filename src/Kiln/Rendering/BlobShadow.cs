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

    internal int WorldSlot = -1;

    /// <summary>Centre on the ground, radius and opacity after fading with height.</summary>
    public (Vec3 Centre, float Radius, float Opacity) Evaluate()
    {
        var p = Node.Position;
        float h = MathF.Max(0f, p.Y - GroundHeight);
        float k = FadeHeight <= 0 ? 1f : 1f - KMath.Clamp01(h / FadeHeight);
        var scale = Node.LossyScale;
        float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (0.6f + 0.4f * k);
        return (new Vec3(p.X + Offset.X, GroundHeight, p.Z + Offset.Y), r, Opacity * k);
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => EngineOrNull?.GetSystem<RenderWorld>()?.Remove(this);
}
