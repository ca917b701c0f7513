/*
 * Each case settles a capsule limb on the ground beside a falling box, then breaks the limb's
 * motion or position in one way and steps on. The limb's body and shape must leave the physics
 * world, its node must keep a finite position, and one warning must name it. The other box must go
 * on falling, so one broken body may not stop the step for the rest.
 */
using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

public class RunawayBodyTests
{
    public enum Runaway { NaNVelocity, InfiniteSpin, HugeVelocity, FarAway }

    [Theory]
    [InlineData(Runaway.NaNVelocity)]
    [InlineData(Runaway.InfiniteSpin)]
    [InlineData(Runaway.HugeVelocity)]
    [InlineData(Runaway.FarAway)]
    public void BodyThatRunsAway_IsFrozenWithOneWarning_AndTheRestGoesOn(Runaway how)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var limb = f.Node("Limb", new Vec3(0, 0.6f, 0));
        var limbShape = Capsule(limb, 0.2f, 1f, CapsuleDirection.Y);
        var limbBody = Body(limb);
        var other = f.Node("Other", new Vec3(3, 3, 0));
        Box(other, Vec3.One);
        Body(other);
        f.Step(5);
        var lastSound = limb.Position;

        switch (how)
        {
            case Runaway.NaNVelocity: limbBody.Velocity = new Vec3(float.NaN, 0, 0); break;
            case Runaway.InfiniteSpin: limbBody.AngularVelocity = new Vec3(float.PositiveInfinity, 0, 0); break;
            case Runaway.HugeVelocity: limbBody.Velocity = new Vec3(0, 0, 1e7f); break;
            default: limb.Position = new Vec3(0, 1e9f, 0); break;
        }
        float otherBefore = other.Position.Y;
        f.Step(30);

        Assert.False(limbBody.IsInWorld);
        Assert.False(limbShape.IsInWorld);
        // NaN or infinity in one coordinate carries into the sum, so a single check covers all
        // three.
        Assert.True(float.IsFinite(limb.Position.X + limb.Position.Y + limb.Position.Z));
        // FarAway is left out because there the test itself moves the node far from lastSound.
        if (how != Runaway.FarAway) Assert.True(Vec3.Distance(lastSound, limb.Position) < 0.5f, $"frozen at {limb.Position}");
        var warning = Assert.Single(f.Host.Capture.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"Limb\"", warning.Message, StringComparison.Ordinal);
        Assert.True(other.Position.Y < otherBefore - 0.5f, "the rest of the world stopped");
    }
}
