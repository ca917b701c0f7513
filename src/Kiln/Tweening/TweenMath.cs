using System.Numerics;

namespace Kiln.Tweening;

/// <summary>
/// The few rotation helpers the tweens need. Left-handed, Y up, +Z forward; Euler angles in degrees applied
/// Z, then X, then Y (so a yaw of +90° turns +Z onto +X).
/// </summary>
internal static class TweenMath
{
    private const float DegToRad = MathF.PI / 180f;

    internal static Quat FromEuler(Vec3 degrees) =>
        Quat.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    /// <summary>The rotation turning +Z onto <paramref name="forward"/> with its up as close to <paramref name="up"/> as possible.</summary>
    internal static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quat.Identity;
        Vec3 z = Vec3.Normalize(forward);
        Vec3 x = Vec3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: any right vector will do, pick one that is stable.
            x = Vec3.Cross(MathF.Abs(z.Y) < 0.99f ? Vec3.UnitY : Vec3.UnitX, z);
        }
        x = Vec3.Normalize(x);
        Vec3 y = Vec3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }

    internal static Vec3 Round(Vec3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
