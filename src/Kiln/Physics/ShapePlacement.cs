using System.Numerics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>Where a shape sits in the rigid frame of the body (or static body) that carries it.</summary>
internal static class ShapePlacement
{
    /// <summary>Smallest extent a shape axis keeps: a node scaled to zero would give the solver zero-size support and NaNs.</summary>
    private const float MinAxisScale = 1e-3f;

    /// <summary>
    /// The shape's centre and linear map (rotation, scale, capsule axis) in the rigid frame of
    /// <paramref name="frame"/>'s node: what the Jitter2 shape needs before the centre-of-mass shift.
    /// </summary>
    public static void ComputeLocal(ColliderShape shape, SceneNode frame, out Vec3 translation, out JMatrix linear)
    {
        var world = shape.Node.LocalToWorld;
        var invRot = Quat.Conjugate(frame.Rotation);
        var centerWorld = Vector3.Transform(shape.Center, world);
        translation = Vector3.Transform(centerWorld - frame.Position, invRot);

        var w3 = world;
        w3.Translation = Vec3.Zero;
        KeepAxesAboveMinimum(ref w3, shape.Node.Rotation);
        var l = shape.DirectionMatrix * w3 * Matrix4x4.CreateFromQuaternion(invRot);
        linear = ToJMatrix(l);
    }

    /// <summary>
    /// Clamps each axis of a shape's world linear map to <see cref="MinAxisScale"/>, keeping its direction (or the
    /// node's rotated axis when the scale is exactly zero), so a shrunk-away node still has a tiny valid shape.
    /// </summary>
    private static void KeepAxesAboveMinimum(ref Matrix4x4 m, Quat rotation)
    {
        var x = Clamp(new Vec3(m.M11, m.M12, m.M13), Vector3.Transform(Vec3.UnitX, rotation));
        var y = Clamp(new Vec3(m.M21, m.M22, m.M23), Vector3.Transform(Vec3.UnitY, rotation));
        var z = Clamp(new Vec3(m.M31, m.M32, m.M33), Vector3.Transform(Vec3.UnitZ, rotation));
        m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);

        static Vec3 Clamp(Vec3 axis, Vec3 fallback)
        {
            float length = axis.Length();
            if (length >= MinAxisScale) return axis;
            return (length > 1e-12f ? axis / length : fallback) * MinAxisScale;
        }
    }

    /// <summary>Row-vector 3×3 part of a Matrix4x4 to Jitter2's column-vector JMatrix, snapping near-identity.</summary>
    private static JMatrix ToJMatrix(in Matrix4x4 m)
    {
        const float eps = 1e-5f;
        if (MathF.Abs(m.M11 - 1) < eps && MathF.Abs(m.M22 - 1) < eps && MathF.Abs(m.M33 - 1) < eps &&
            MathF.Abs(m.M12) < eps && MathF.Abs(m.M13) < eps && MathF.Abs(m.M21) < eps &&
            MathF.Abs(m.M23) < eps && MathF.Abs(m.M31) < eps && MathF.Abs(m.M32) < eps)
            return JMatrix.Identity;
        return new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
    }
}
