namespace Kiln;

/// <summary>
/// The engine's one random generator (xoshiro128**), deterministic for a seed. One instance per engine;
/// every draw in the game goes through it so a run can be replayed from its seed.
/// </summary>
public sealed class SharedRandom
{
    private const float TwoPi = MathF.PI * 2f;

    // 24 random bits map exactly onto floats, so 0 and 1 are both reachable.
    private const float InvMax24 = 1f / 16777215f;

    private uint _s0, _s1, _s2, _s3;

    public SharedRandom(int seed) => Seed(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        // SplitMix64 spreads the seed over the state; it never yields an all-zero state for xoshiro.
        ulong x = unchecked((ulong)(uint)seed);
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
    }

    /// <summary>Next raw 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitRotate(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * InvMax24;

    /// <summary>An integer in [min, max): the upper end is excluded. Returns min when min ≥ max.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive >= maxExclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)NextBelow(span));
    }

    /// <summary>A float in [min, max], both ends included (either order).</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        return min * (1f - t) + max * t;
    }

    /// <summary>A point inside (or on) the unit sphere, uniform by volume.</summary>
    public Vec3 InsideUnitSphere
    {
        get
        {
            Vec3 dir = OnUnitSphere;
            float r = MathF.Cbrt(Value);
            Vec3 p = dir * r;
            float sq = p.LengthSquared();
            return sq > 1f ? p / MathF.Sqrt(sq) : p;
        }
    }

    /// <summary>A point on the unit sphere, uniform by area.</summary>
    public Vec3 OnUnitSphere
    {
        get
        {
            float z = Value * 2f - 1f;
            float phi = Value * TwoPi;
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return Vec3.Normalize(new Vec3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z));
        }
    }

    /// <summary>A point inside (or on) the unit circle, uniform by area.</summary>
    public Vec2 InsideUnitCircle
    {
        get
        {
            float phi = Value * TwoPi;
            float r = MathF.Min(1f, MathF.Sqrt(Value));
            return new Vec2(r * MathF.Cos(phi), r * MathF.Sin(phi));
        }
    }

    /// <summary>A uniformly random rotation (same distribution as <see cref="RotationUniform"/>).</summary>
    public Quat Rotation => RotationUniform;

    /// <summary>A uniformly random rotation (Shoemake's method).</summary>
    public Quat RotationUniform
    {
        get
        {
            float u1 = Value, a = Value * TwoPi, b = Value * TwoPi;
            float s1 = MathF.Sqrt(1f - u1), s2 = MathF.Sqrt(u1);
            return Quat.Normalize(new Quat(s1 * MathF.Sin(a), s1 * MathF.Cos(a), s2 * MathF.Sin(b), s2 * MathF.Cos(b)));
        }
    }

    // Lemire's multiply-and-reject: unbiased integer in [0, span).
    private uint NextBelow(uint span)
    {
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
