/*
 * These tests let a scene settle, change a node's transform, step again and ask the physics world
 * where things are now. SyncTests moves or scales a parent above a kinematic, static or sleeping
 * dynamic shape and checks the result with rays and the body's centre of mass. ZeroScaleTests
 * shrinks a parent to nothing and checks that neither the shrunken limb nor the body beside it
 * picks up NaN. In each test the settling steps must come before the change, since a shape that is
 * still new or moving would not exercise the skipping of unchanged nodes.
 */
using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

/// <summary>
/// The world skips nodes whose placement has not changed since it last looked; moving, scaling or reparenting
/// an ancestor after things settled must still reach the body or shape below.
/// </summary>
public class SyncTests
{
    public enum Kind { RestingKinematic, StaticShape, SleepingDynamic }

    /// <summary>
    /// The collider sits on a child of the returned holder, so a test can move the holder and leave
    /// the shape's own node untouched. A StaticShape gets no body, hence the null.
    /// </summary>
    private static (SceneNode Holder, ColliderShape Shape, PhysicsBody? Body) Build(PhysicsFixture f, Kind kind)
    {
        var holder = f.Node("Holder", new Vec3(0, 0, 0));
        var node = f.Node("Thing", new Vec3(0, 0.5f, 0), holder);
        var shape = Box(node, Vec3.One);
        PhysicsBody? body = kind switch
        {
            Kind.RestingKinematic => Body(node, kinematic: true),
            Kind.SleepingDynamic => Body(node),
            _ => null,
        };
        return (holder, shape, body);
    }

    /// <summary>
    /// Returns the first x that hits, which is near the box's left edge and not its centre: about
    /// -0.5 for a unit box at 0 and about 5.5 for one at 6. A miss gives NaN, which fails the
    /// caller's range check.
    /// </summary>
    private static float HitX(PhysicsFixture f)
    {
        // A downward ray across x finds where the box is now.
        for (float x = -10; x <= 10; x += 0.25f)
            if (f.Physics.Raycast(new Ray(new Vec3(x, 5, 0), -Vec3.UnitY), out var hit, 10) && hit.Shape.Node.Name == "Thing")
                return x;
        return float.NaN;
    }

    [Theory]
    [InlineData(Kind.RestingKinematic)]
    [InlineData(Kind.StaticShape)]
    [InlineData(Kind.SleepingDynamic)]
    public void MovingTheParentAfterThingsSettled_MovesTheShapeInTheWorld(Kind kind)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var (holder, _, body) = Build(f, kind);
        f.Step(200);
        // Without this check the case could pass with a body that was still awake and updated
        // anyway.
        if (kind == Kind.SleepingDynamic) Assert.True(body!.IsSleeping);
        Assert.InRange(HitX(f), -0.5f, 0.5f);

        holder.Position = new Vec3(6, 0, 0);
        f.Step(2);

        Assert.InRange(HitX(f), 5.5f, 6.5f);
        if (body != null) Assert.InRange(body.WorldCenterOfMass.X, 5.9f, 6.1f);
    }

    [Theory]
    [InlineData(Kind.RestingKinematic)]
    [InlineData(Kind.StaticShape)]
    public void ScalingTheParentAfterThingsSettled_ResizesTheShape(Kind kind)
    {
        using var f = new PhysicsFixture();
        var (holder, shape, _) = Build(f, kind);
        f.Step(100);
        // The unit box reaches only to x = 0.5, so a ray at 1.5 misses. Scaling the parent by 4
        // moves the edge to 2 and the same ray hits.
        Assert.False(f.Physics.Raycast(new Ray(new Vec3(1.5f, 5, 0), -Vec3.UnitY), out _, 10));

        holder.LocalScale = new Vec3(4, 1, 1);
        f.Step(1);

        Assert.True(f.Physics.Raycast(new Ray(new Vec3(1.5f, 5, 0), -Vec3.UnitY), out var hit, 10));
        Assert.Same(shape, hit.Shape);
    }

    [Fact]
    public void KinematicBodyAtRest_StartsMovingAgainWhenItsNodeMoves()
    {
        using var f = new PhysicsFixture();
        var node = f.Node("Mover", new Vec3(0, 1, 0));
        Box(node, Vec3.One);
        var body = Body(node, kinematic: true);
        f.Step(100);
        Assert.Equal(Vec3.Zero, body.Velocity);

        node.Position = new Vec3(0.2f, 1, 0);
        f.Step(1);
        Assert.InRange(body.WorldCenterOfMass.X, 0.199f, 0.201f);
        // The node stays put during this step, so the velocity from the move to 0.2 must fall back
        // to zero.
        f.Step(1);
        Assert.Equal(Vec3.Zero, body.Velocity);
    }
}

public class ZeroScaleTests
{
    // A weapon can shrink an enemy to nothing; its shapes must not poison the step with NaNs.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ShapesScaledToZero_StepWithoutFault(bool kinematic, bool trigger)
    {
        using var f = new PhysicsFixture();
        var ground = f.Node("Ground", new Vec3(0, -0.5f, 0));
        PhysicsFixture.Box(ground, new Vec3(20, 1, 20));
        var parent = f.Node("Shrinking", new Vec3(0, 0.4f, 0));
        var limb = f.Node("Limb", Vec3.Zero, parent);
        PhysicsFixture.Body(limb, kinematic: kinematic);
        PhysicsFixture.Capsule(limb, 0.2f, 1f, CapsuleDirection.Y).IsTrigger = trigger;
        var other = f.Node("Other", new Vec3(0.3f, 0.4f, 0));
        PhysicsFixture.Body(other);
        PhysicsFixture.Sphere(other, 0.3f);
        f.Step(5);

        // The shapes have already been stepped at full size, so this tests shrinking live shapes
        // and not creating them empty. Other overlaps the limb, so a NaN from their contact would
        // show in its position.
        parent.LocalScale = Vec3.Zero;
        f.Step(30);

        Assert.Equal(0, f.Host.Capture.Count(LogLevel.Error));
        Assert.False(float.IsNaN(other.Position.X) || float.IsNaN(other.Position.Y), $"other at {other.Position}");
        Assert.False(float.IsNaN(limb.Position.Y));
    }
}
