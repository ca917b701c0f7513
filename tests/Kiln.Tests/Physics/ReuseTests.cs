using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

/// <summary>What the physics layer reuses (shape proxies, Jitter2 bodies and constraints) behaves exactly as what it would make new.</summary>
public class ReuseTests
{
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void BodiesAndShapesOnReusedParts_FallAndCollideBitForBitAsOnNewOnes(bool proxies, bool bodies, bool constraints)
    {
        var reused = Drop(proxies, bodies, constraints, out int freeProxies, out int freeBodies, out int freeConstraints);
        var fresh = Drop(false, false, false, out _, out _, out _);

        if (proxies) Assert.True(freeProxies >= 3, $"{freeProxies} proxies were free to reuse");
        if (bodies) Assert.True(freeBodies >= 3, $"{freeBodies} bodies were free to reuse");
        if (constraints) Assert.True(freeConstraints >= 3, $"{freeConstraints} constraints were free to reuse");
        Assert.Equal(fresh, reused);
    }

    // Bodies with sphere, box and capsule colliders leave the world (their parts freed), then a pile of new
    // bodies of the same kinds falls on the ground and onto each other; the poses after the fall, as bits.
    private static List<string> Drop(bool proxies, bool bodies, bool constraints, out int freeProxies, out int freeBodies, out int freeConstraints)
    {
        using var f = new PhysicsFixture();
        f.Physics.Registry.ReuseProxies = proxies;
        f.Physics.Registry.ReuseBodies = bodies;
        f.Physics.Joints.ReuseConstraints = constraints;
        f.Ground();
        var decoys = new List<SceneNode>();
        for (int i = 0; i < 4; i++)
        {
            var n = f.Node($"Decoy{i}", new Vec3(20 + i * 3, 1, 0));
            Body(n);
            Sphere(n, 0.4f);
            Box(n, Vec3.One * 0.5f);
            Capsule(n, 0.2f, 1f, CapsuleDirection.Y);
            decoys.Add(n);
        }
        for (int i = 0; i < 3; i++)
        {
            var wall = f.Node($"DecoyWall{i}", new Vec3(-10 - i * 3, 1, 5));
            Box(wall, Vec3.One);
            decoys.Add(wall);
        }
        var decoyRagdoll = RagdollBuilder.Build(f, new Vec3(-20, 2, 0));
        f.Step(30);
        foreach (var d in decoys) d.SetActive(false);
        foreach (var b in decoyRagdoll) b.Node.SetActive(false);
        f.Step(2);
        freeProxies = f.Physics.Registry.FreeProxyCount;
        freeBodies = f.Physics.Registry.FreeBodyCount;
        freeConstraints = f.Physics.Joints.FreeConstraintCount;

        // A static step (a shape without a body) under part of the pile.
        var step = f.Node("Step", new Vec3(0.6f, 0.25f, 0f));
        step.Rotation = KMath.FromEuler(new Vec3(0, 0, 12));
        Box(step, new Vec3(1f, 0.5f, 1.5f));
        var pile = new List<SceneNode>();
        for (int i = 0; i < 6; i++)
        {
            var n = f.Node($"Piece{i}", new Vec3(i * 0.3f, 1 + i * 0.7f, i * 0.1f));
            n.Rotation = KMath.FromEuler(new Vec3(i * 17, i * 29, i * 11));
            Body(n);
            if (i % 3 == 0) Sphere(n, 0.3f);
            else if (i % 3 == 1) Box(n, new Vec3(0.5f, 0.4f, 0.6f));
            else Capsule(n, 0.15f, 0.8f, CapsuleDirection.X);
            pile.Add(n);
        }
        // A standing ragdoll (kinematic) that goes limp and falls onto the pile.
        var ragdoll = RagdollBuilder.Build(f, new Vec3(0.5f, 2.5f, 0.2f));
        foreach (var b in ragdoll) b.IsKinematic = true;
        f.Step(10);
        foreach (var b in ragdoll) b.IsKinematic = false;
        pile.AddRange(ragdoll.Select(b => b.Node));
        f.Step(150);
        return pile.Select(b => $"{BitConverter.SingleToUInt32Bits(b.Position.X)} {BitConverter.SingleToUInt32Bits(b.Position.Y)} " +
                                $"{BitConverter.SingleToUInt32Bits(b.Position.Z)} {BitConverter.SingleToUInt32Bits(b.Rotation.W)}").ToList();
    }
}
