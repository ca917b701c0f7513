using Kiln.Physics;

namespace Kiln;

/// <summary>
/// A fingerprint of the simulation: every body's world pose, bit for bit, in the order the bodies joined the
/// world. Two runs that agree on it frame by frame played the same game; the first frame where it differs is
/// where they part.
/// </summary>
public static class StateHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Engine engine) => Of(engine.Physics);

    public static ulong Of(PhysicsWorld world)
    {
        ulong h = OffsetBasis;
        var bodies = world.Bodies;
        h = Mix(h, (uint)bodies.Count);
        for (int i = 0; i < bodies.Count; i++)
        {
            var node = bodies[i].Node;
            Vec3 p = node.Position;
            Quat q = node.Rotation;
            h = Mix(h, p.X);
            h = Mix(h, p.Y);
            h = Mix(h, p.Z);
            h = Mix(h, q.X);
            h = Mix(h, q.Y);
            h = Mix(h, q.Z);
            h = Mix(h, q.W);
        }
        return h;
    }

    /// <summary>The hash as the 16 hex digits that replays and logs show.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static ulong Mix(ulong h, float value) => Mix(h, BitConverter.SingleToUInt32Bits(value));

    private static ulong Mix(ulong h, uint bits)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (bits >> (i * 8)) & 0xFF;
            h *= Prime;
        }
        return h;
    }
}
