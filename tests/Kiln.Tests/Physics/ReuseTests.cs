using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

/// <summary>What the physics layer reuses (shape proxies) behaves exactly as what it would make new.</summary>
public class ReuseTests
{
    [Fact]
    public void ShapesOnReusedProxies_FallAndCollideBitForBitAsOnNewOnes()
    {
        var reused = Drop(reuse: true, out int free);
        var fresh = Drop(reuse: false, out _);

        Assert.True(free >= 3, $"{free} proxies were free to reuse");
        Assert.Equal(fresh, reused);
    }

    // Sphere, box and capsule colliders switched off (their proxies freed), then a pile of new bodies of the
    // same kinds falls on the ground and onto each other; the poses after the fall, as bits.
    private static List<string> Drop(bool reuse, out int free)
    {
        using var f = new PhysicsFixture();
        f.Physics.Registry.ReuseProxies = reuse;
        f.Ground();
        var decoys = new List<ColliderShape>();
        for (int i = 0; i < 3; i++)
        {
            var n = f.Node($"Decoy{i}", new Vec3(20 + i * 3, 1, 0));
            Body(n);
            decoys.Add(Sphere(n, 0.4f));
            decoys.Add(Box(n, Vec3.One * 0.5f));
            decoys.Add(Capsule(n, 0.2f, 1f, CapsuleDirection.Y));
        }
        f.Step(5);
        foreach (var d in decoys) d.Enabled = false;
        f.Step(2);
        free = f.Physics.Registry.FreeProxyCount;

        var bodies = new List<SceneNode>();
        for (int i = 0; i < 6; i++)
        {
            var n = f.Node($"Piece{i}", new Vec3(i * 0.3f, 1 + i * 0.7f, i * 0.1f));
            n.Rotation = KMath.FromEuler(new Vec3(i * 17, i * 29, i * 11));
            Body(n);
            if (i % 3 == 0) Sphere(n, 0.3f);
            else if (i % 3 == 1) Box(n, new Vec3(0.5f, 0.4f, 0.6f));
            else Capsule(n, 0.15f, 0.8f, CapsuleDirection.X);
            bodies.Add(n);
        }
        f.Step(120);
        return bodies.Select(b => $"{BitConverter.SingleToUInt32Bits(b.Position.X)} {BitConverter.SingleToUInt32Bits(b.Position.Y)} " +
                                   $"{BitConverter.SingleToUInt32Bits(b.Position.Z)} {BitConverter.SingleToUInt32Bits(b.Rotation.W)}").ToList();
    }
}
