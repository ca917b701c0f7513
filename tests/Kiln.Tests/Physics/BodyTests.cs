/*
 * Exercises rigid bodies end to end: falling, contact, forces, kinematic motion, pausing and
 * compound shapes. Each test builds its own PhysicsFixture, adds nodes with shapes and bodies,
 * steps the engine, then reads node poses, velocities or recorder logs. Nothing is shared between
 * tests, and disposing the fixture ends its engine. One step lasts 0.02 s, so the expected numbers
 * follow from step counts, while most resting poses are checked as ranges because a solver settles
 * only approximately.
 */
using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void DynamicBox_FallsAndComesToRestOnTheGround()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Node("Box", new Vec3(0, 2, 0));
        Box(box, Vec3.One);
        var body = Body(box);

        // This is 15 steps. The upper bound of 1.9 proves the box has left its start at 2, and the
        // lower bound of 0.6 that it has not yet reached its resting height of 0.5.
        f.StepSeconds(0.3f);
        Assert.InRange(box.Position.Y, 0.6f, 1.9f);

        f.StepSeconds(3f);
        // A unit box on a surface at y = 0 rests with its centre at 0.5; the range allows slight
        // sinking or a small gap.
        Assert.InRange(box.Position.Y, 0.47f, 0.52f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // The absolute value is needed because q and -q are the same rotation. The dot is the
        // cosine of half the angle, so 0.999 allows a turn of about 5 degrees.
        Assert.True(MathF.Abs(Quat.Dot(box.Rotation, Quat.Identity)) > 0.999f);
    }

    [Fact]
    public void SolidContact_ReportsEnterWithNormalsFacingEachSide_AndExitWhenSeparated()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = Recorder(ground.Node);
        var box = f.Node("Box", new Vec3(0, 1, 0));
        var boxShape = Box(box, Vec3.One);
        Body(box);
        var boxLog = Recorder(box);

        f.StepSeconds(1f);

        // Single also proves that the box did not bounce clear and touch again, as that would have
        // logged an exit and a second enter.
        var (kind, contact, _) = Assert.Single(boxLog.Collisions);
        Assert.Equal("enter", kind);
        Assert.Same(ground, contact.Other);
        Assert.Same(boxShape, contact.Shape);
        // The normal points towards the body that receives the report: up for the box, down for
        // the ground below.
        Assert.True(Vec3.Dot(contact.Normal, Vec3.UnitY) > 0.99f, $"box normal {contact.Normal}");
        Assert.InRange(contact.PointCount, 1, 4);
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
        // The velocity is that of the other side as seen from the receiver, so a box falling at 3
        // m/s onto still ground sees about +3 on Y.
        Assert.True(contact.RelativeVelocity.Y > 1f, "the ground approached the falling box from below");
        var groundContact = Assert.Single(groundLog.Collisions).Contact;
        Assert.True(Vec3.Dot(groundContact.Normal, -Vec3.UnitY) > 0.99f);
        Assert.Same(boxShape, groundContact.Other);

        // Moving the node lifts the box 5 m at once, so the contact ends without any force; a few
        // steps let both sides hear of it.
        box.Position = new Vec3(0, 5, 0);
        f.Step(3);
        Assert.Equal("exit", boxLog.Collisions[^1].Kind);
        Assert.Equal("exit", groundLog.Collisions[^1].Kind);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N · 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² · 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModes_ChangeVelocityAsExpected(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var node = f.Node("Ball", new Vec3(0, 10, 0));
        Sphere(node, 0.5f);
        // With gravity off and no ground, the applied force is all that changes the velocity. The
        // mass of 2 separates the modes that divide by mass from those that do not.
        var body = Body(node, mass: 2f, gravity: false);
        f.Step();

        body.AddForce(new Vec3(10, 0, 0), mode);
        f.Step();
        Assert.Equal(expected, body.Velocity.X, 3);

        // Nothing lingers: the next step adds nothing.
        f.Step();
        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void Torque_SpinsADynamicBody_ButNotAKinematicOne()
    {
        using var f = new PhysicsFixture();
        var a = f.Node("A", new Vec3(0, 10, 0));
        Sphere(a, 0.5f);
        var spinning = Body(a, gravity: false);
        var b = f.Node("B", new Vec3(5, 10, 0));
        Sphere(b, 0.5f);
        var still = Body(b, kinematic: true);

        spinning.AddTorque(new Vec3(0, 3, 0), ForceMode.VelocityChange);
        still.AddTorque(new Vec3(0, 3, 0), ForceMode.VelocityChange);
        still.AddForce(new Vec3(0, 3, 0), ForceMode.VelocityChange);
        f.Step();

        // Compared after rounding to one decimal, which leaves room for a slight loss during the
        // step.
        Assert.Equal(3f, spinning.AngularVelocity.Y, 1);
        Assert.Equal(Vec3.Zero, still.AngularVelocity);
        // The position is compared exactly: the force given to the kinematic body must not move it
        // at all.
        Assert.Equal(new Vec3(5, 10, 0), b.Position);
    }

    [Fact]
    public void KinematicBody_FollowsItsNode_AndPushesADynamicBody()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var pusher = f.Node("Pusher", new Vec3(-2, 0.5f, 0));
        Box(pusher, Vec3.One);
        Body(pusher, kinematic: true);
        var crate = f.Node("Crate", new Vec3(0, 0.5f, 0));
        Box(crate, Vec3.One);
        Body(crate);
        f.Step(5);

        // 100 steps of 0.03 carry the pusher 3 m, from x = -2 to x = 1, and it meets the crate on
        // the way.
        for (int i = 0; i < 100; i++)
        {
            pusher.Position += new Vec3(0.03f, 0, 0);
            f.Step();
        }

        Assert.Equal(1f, pusher.Position.X, 3);
        // With the pusher at 1 and two half widths of 0.5, the crate's centre belongs at 2 or
        // beyond; 1.8 tolerates some overlap.
        Assert.True(crate.Position.X > 1.8f, $"crate at {crate.Position}");
    }

    [Fact]
    public void AutoSimulationOff_FreezesTheWorld_UntilTurnedBackOn()
    {
        using var f = new PhysicsFixture();
        var ball = f.Node("Ball", new Vec3(0, 5, 0));
        Sphere(ball, 0.5f);
        Body(ball);
        var zone = f.Node("Zone", new Vec3(3, 0, 0));
        Box(zone, Vec3.One, trigger: true);
        var zoneLog = Recorder(zone);
        var mover = f.Node("Mover", Vec3.Zero);
        Body(mover, kinematic: true);
        Sphere(mover, 0.2f);

        f.Physics.AutoSimulation = false;
        // The mover enters the zone while the world is frozen, so the enter must be held back
        // until simulation resumes.
        mover.Position = new Vec3(3, 0, 0);
        f.Step(20);
        Assert.Equal(new Vec3(0, 5, 0), ball.Position);
        Assert.Empty(zoneLog.Triggers);
        // Read after the frozen frames, so the final count also proves that the skipped time is
        // not caught up later.
        long steps = f.Physics.StepCount;

        f.Physics.AutoSimulation = true;
        f.Step(20);
        Assert.True(ball.Position.Y < 4.5f);
        Assert.Equal(1, zoneLog.Count("enter"));
        Assert.Equal(steps + 20, f.Physics.StepCount);
    }

    [Fact]
    public void CompoundBody_RestsOnItsShapes_WithItsNodeOffsetFromTheCentreOfMass()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var dumbbell = f.Node("Dumbbell", new Vec3(0, 1, 0));
        // The body is added before its child shapes exist, so they have to find it on their parent
        // node when they join.
        var body = Body(dumbbell);
        var left = f.Node("L", new Vec3(-1, 0, 0), dumbbell);
        Box(left, Vec3.One);
        var right = f.Node("R", new Vec3(1.5f, 0, 0), dumbbell);
        Box(right, Vec3.One);

        Assert.Same(body, left.GetComponent<ColliderShape>()!.AttachedBody);
        f.StepSeconds(3f);

        Assert.InRange(dumbbell.Position.Y, 0.47f, 0.52f);
        Assert.True(MathF.Abs(Quat.Dot(dumbbell.Rotation, Quat.Identity)) > 0.999f, "tipped over: centre of mass misplaced");
        // Two equal boxes at x = -1 and x = 1.5 balance at (-1 + 1.5) / 2 = 0.25 from the node.
        // The difference in X is enough because the body is still level.
        Assert.InRange(body.WorldCenterOfMass.X - dumbbell.Position.X, 0.24f, 0.26f);
    }
}
