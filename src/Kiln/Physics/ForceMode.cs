namespace Kiln.Physics;

/// <summary>How <see cref="PhysicsBody.AddForce(Vec3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one physics step (mass matters).</summary>
    Force,
    /// <summary>Newton-seconds, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>Metres per second, applied at once (mass ignored).</summary>
    VelocityChange,
    /// <summary>Metres per second squared over one physics step (mass ignored).</summary>
    Acceleration,
}
