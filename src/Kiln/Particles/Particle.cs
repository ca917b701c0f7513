namespace Kiln.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vec3 Position;
    public Vec3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Vec3 SpinAxis;
    public float Angle;
    public float Spin;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float LifeFraction => Lifetime <= 0 ? 1f : Age / Lifetime;
}
