using System.Numerics;

namespace Kiln;

/// <summary>
/// Rotation and angle helpers in the game's space.
/// <para>
/// Space: Y up, +Z forward, +X right (left-handed). Angles are degrees everywhere in this API.
/// A positive rotation about an axis turns the other two axes the way the left-hand rule says:
/// yaw +90 about +Y turns forward (0,0,1) to right (1,0,0); pitch +90 about +X turns forward to
/// down (0,-1,0); roll +90 about +Z turns right (1,0,0) to up (0,1,0).
/// </para>
/// <para>
/// Quaternion components are the usual ones: <see cref="AngleAxis"/> is (axis·sin(θ/2), cos(θ/2)) and a
/// vector is rotated as q·v·q⁻¹. The left-handed reading comes from the frame, not from the algebra,
/// so System.Numerics' <c>CreateFromAxisAngle</c> and <c>Vector3.Transform</c> already agree with it.
/// </para>
/// <para>
/// Composition: <see cref="Combine"/>(outer, inner) applies <c>inner</c> first, then <c>outer</c>
/// (the world rotation of a child is Combine(parentWorld, childLocal)). It is the Hamilton product
/// outer·inner, which is System.Numerics' <c>outer * inner</c>; <c>Quaternion.Concatenate(a, b)</c> is
/// the reverse (a first, then b). Use <see cref="Combine"/> so the order reads the same everywhere.
/// </para>
/// <para>
/// Euler angles (x, y, z) apply roll about Z first, then pitch about X, then yaw about Y:
/// FromEuler(e) = Combine(yaw, Combine(pitch, roll)). <see cref="ToEuler"/> returns each angle in [0, 360).
/// </para>
/// </summary>
public static class KMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    private const double DegToRadD = Math.PI / 180.0;
    private const double RadToDegD = 180.0 / Math.PI;

    // Below this, cos(pitch) is treated as zero and yaw absorbs roll.
    private const double GimbalLockCos = 1e-6;

    // --- Scalars --------------------------------------------------------------------------

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>a + (b - a) × t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length)
    {
        float r = t - MathF.Floor(t / length) * length;
        return r >= length ? 0f : r < 0f ? 0f : r;
    }

    /// <summary>Equal within float rounding: a relative difference below 1e-6 (or both next to zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    // --- Angles in degrees ----------------------------------------------------------------

    /// <summary>Shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>
    /// Interpolates angles the shorter way across 0/360; t clamped to [0, 1]. The result is not wrapped:
    /// LerpAngle(350, 10, 0.5) is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Moves an angle towards a target by at most <paramref name="maxDelta"/>, the shorter way.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    // --- Vectors ----------------------------------------------------------------------------

    /// <summary>Linear blend with t clamped to [0, 1].</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * Clamp01(t);

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistanceDelta)
    {
        Vec3 delta = target - current;
        float sq = delta.LengthSquared();
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + delta / MathF.Sqrt(sq) * maxDistanceDelta;
    }

    /// <summary>The vector with its component along <paramref name="planeNormal"/> removed.</summary>
    public static Vec3 ProjectOnPlane(Vec3 vector, Vec3 planeNormal)
    {
        float sq = planeNormal.LengthSquared();
        if (sq < 1e-15f) return vector;
        return vector - planeNormal * (Vec3.Dot(vector, planeNormal) / sq);
    }

    /// <summary>Unsigned angle between two vectors in degrees, in [0, 180]; 0 if either is zero.</summary>
    public static float Angle(Vec3 from, Vec3 to)
    {
        double denominator = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15) return 0f;
        double dot = Math.Clamp(Vec3.Dot(from, to) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(dot) * RadToDegD);
    }

    /// <summary>Angle from one vector to another, positive when the turn is a positive rotation about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vec3 from, Vec3 to, Vec3 axis)
    {
        float unsigned = Angle(from, to);
        float sign = Vec3.Dot(axis, Vec3.Cross(from, to)) < 0f ? -1f : 1f;
        return unsigned * sign;
    }

    // --- Quaternions ------------------------------------------------------------------------

    /// <summary>The rotation that applies <paramref name="inner"/> first, then <paramref name="outer"/>.</summary>
    public static Quat Combine(Quat outer, Quat inner) => outer * inner;

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (need not be normalised).</summary>
    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        float sq = axis.LengthSquared();
        if (sq < 1e-20f) return Quat.Identity;
        return Quat.CreateFromAxisAngle(axis / MathF.Sqrt(sq), degrees * Deg2Rad);
    }

    public static Vec3 Rotate(Quat q, Vec3 v) => Vec3.Transform(v, q);

    public static Vec3 Forward(Quat q) => Vec3.Transform(Vec3.UnitZ, q);
    public static Vec3 Right(Quat q) => Vec3.Transform(Vec3.UnitX, q);
    public static Vec3 Up(Quat q) => Vec3.Transform(Vec3.UnitY, q);

    /// <summary>Rotation from Euler angles in degrees: Z first, then X, then Y.</summary>
    public static Quat FromEuler(Vec3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quat FromEuler(float x, float y, float z)
    {
        double hx = x * DegToRadD * 0.5, hy = y * DegToRadD * 0.5, hz = z * DegToRadD * 0.5;
        // sin(±0) = ±0 and cos(±0) = 1 exactly, so a zero angle (most turns are about one or two axes) skips the calls.
        double sx = hx == 0 ? hx : Math.Sin(hx), cx = hx == 0 ? 1.0 : Math.Cos(hx);
        double sy = hy == 0 ? hy : Math.Sin(hy), cy = hy == 0 ? 1.0 : Math.Cos(hy);
        double sz = hz == 0 ? hz : Math.Sin(hz), cz = hz == 0 ? 1.0 : Math.Cos(hz);
        // qy · qx · qz expanded.
        return new Quat(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation; inverse of <see cref="FromEuler(Vec3)"/>.</summary>
    public static Vec3 ToEuler(Quat q)
    {
        double len = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (len < 1e-12) return Vec3.Zero;
        double x = q.X / len, y = q.Y / len, z = q.Z / len, w = q.W / len;

        // Matrix of Ry·Rx·Rz: m12 = -sin(pitch), (m02, m22) = cos(pitch)(sin, cos)(yaw), (m10, m11) = cos(pitch)(sin, cos)(roll).
        double m12 = 2 * (y * z - w * x);
        double m02 = 2 * (x * z + w * y);
        double m22 = 1 - 2 * (x * x + y * y);
        double m10 = 2 * (x * y + w * z);
        double m11 = 1 - 2 * (x * x + z * z);

        double cosPitch = Math.Sqrt(m10 * m10 + m11 * m11);
        double pitch = Math.Atan2(-m12, cosPitch);
        double yaw, roll;
        if (cosPitch > GimbalLockCos)
        {
            yaw = Math.Atan2(m02, m22);
            roll = Math.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: only yaw and roll together are known; put it all in yaw.
            double m00 = 1 - 2 * (y * y + z * z);
            double m20 = 2 * (x * z - w * y);
            yaw = Math.Atan2(-m20, m00);
            roll = 0;
        }
        return new Vec3(WrapDegrees(pitch * RadToDegD), WrapDegrees(yaw * RadToDegD), WrapDegrees(roll * RadToDegD));
    }

    /// <summary>
    /// The rotation turning +Z onto <paramref name="forward"/> with its up as close to <paramref name="up"/> as possible.
    /// A zero forward gives identity; a forward parallel to up falls back to <see cref="FromToRotation"/> from +Z.
    /// </summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        float fsq = forward.LengthSquared();
        if (fsq < 1e-20f || !float.IsFinite(fsq)) return Quat.Identity;
        Vec3 f = forward / MathF.Sqrt(fsq);
        Vec3 right = Vec3.Cross(up, f);
        float rsq = right.LengthSquared();
        if (rsq < 1e-12f) return FromToRotation(Vec3.UnitZ, f);
        right /= MathF.Sqrt(rsq);
        Vec3 u = Vec3.Cross(f, right);
        // Columns right, up, forward; CreateFromRotationMatrix reads rows, so lay them out as rows.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UnitY);

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>; identity if either is zero.</summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        float fsq = from.LengthSquared(), tsq = to.LengthSquared();
        if (fsq < 1e-20f || tsq < 1e-20f) return Quat.Identity;
        Vec3 a = from / MathF.Sqrt(fsq), b = to / MathF.Sqrt(tsq);
        float dot = Vec3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite: half a turn about any axis perpendicular to from.
            Vec3 axis = Vec3.Cross(Vec3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vec3.Cross(Vec3.UnitY, a);
            return Quat.CreateFromAxisAngle(Vec3.Normalize(axis), MathF.PI);
        }
        Vec3 c = Vec3.Cross(a, b);
        return Quat.Normalize(new Quat(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Normalised linear blend, t clamped to [0, 1], along the shorter of the two hemispheres.</summary>
    public static Quat Nlerp(Quat a, Quat b, float t)
    {
        t = Clamp01(t);
        if (Quat.Dot(a, b) < 0f) b = -b;
        var q = new Quat(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        float sq = q.LengthSquared();
        return sq < 1e-20f ? Quat.Identity : q * (1f / MathF.Sqrt(sq));
    }

    /// <summary>Spherical blend, t clamped to [0, 1], the shorter way.</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    public static Quat SlerpUnclamped(Quat a, Quat b, float t) => Quat.Normalize(Quat.Slerp(a, b, t));

    /// <summary>Angle in degrees of the rotation between a and b, in [0, 180].</summary>
    public static float Angle(Quat a, Quat b)
    {
        double la = Math.Sqrt(a.LengthSquared()), lb = Math.Sqrt(b.LengthSquared());
        if (la < 1e-12 || lb < 1e-12) return 0f;
        double dot = Math.Min(Math.Abs(Quat.Dot(a, b) / (la * lb)), 1.0);
        return dot > 1.0 - 1e-7 ? 0f : (float)(Math.Acos(dot) * 2.0 * RadToDegD);
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    private static float WrapDegrees(double degrees)
    {
        double r = degrees % 360.0;
        if (r < 0) r += 360.0;
        float f = (float)r;
        return f >= 360f ? 0f : f;
    }
}
