namespace Kiln.Tweening;

/// <summary>
/// Builds the offsets of a position shake: the node jumps between points roughly opposite one another, each
/// direction bent by up to <c>randomness</c> degrees, ending back on its start. Drawn from the engine's
/// generator when the shake starts, so a seeded run shakes the same way every time.
/// </summary>
internal static class ShakePattern
{
    private const float DegToRad = MathF.PI / 180f;

    internal static int PointCount(float duration, int vibrato) => Math.Max(2, (int)(Math.Max(1, vibrato) * duration));

    internal static void Fill(Span<Vec3> offsets, Func<float> random, float strength, float randomness, bool fadeOut)
    {
        int n = offsets.Length;
        Vec3 dir = RandomUnit(random);
        float maxAngle = Math.Clamp(randomness, 0f, 180f) * DegToRad;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                Vec3 axis = Vec3.Cross(dir, RandomUnit(random));
                if (axis.LengthSquared() < 1e-8f) axis = Vec3.Cross(dir, Vec3.UnitY);
                if (axis.LengthSquared() < 1e-8f) axis = Vec3.UnitX;
                float angle = (random() * 2f - 1f) * maxAngle;
                dir = Vec3.Transform(-dir, Quat.CreateFromAxisAngle(Vec3.Normalize(axis), angle));
            }
            float s = fadeOut ? strength * (1f - i / (float)(n - 1)) : strength;
            offsets[i] = dir * s;
        }
        offsets[n - 1] = Vec3.Zero;
    }

    /// <summary>Offset at progress <paramref name="t"/> (0..1): straight moves from point to point.</summary>
    internal static Vec3 Evaluate(ReadOnlySpan<Vec3> offsets, float t)
    {
        int n = offsets.Length;
        if (t <= 0f || n == 0) return Vec3.Zero;
        if (t >= 1f) return offsets[n - 1];
        float f = t * n;
        int i = (int)f;
        Vec3 from = i == 0 ? Vec3.Zero : offsets[i - 1];
        return Vec3.Lerp(from, offsets[i], f - i);
    }

    private static Vec3 RandomUnit(Func<float> random)
    {
        // Uniform on the sphere: z uniform in [-1, 1], longitude uniform.
        float z = random() * 2f - 1f;
        float a = random() * 2f * MathF.PI;
        float r = MathF.Sqrt(1f - z * z);
        return new Vec3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
