/*
 * Checks that joints hold bodies together while they swing, change their centre of mass, get
 * connected late or fall as a ragdoll. Each test attaches a joint component, steps so that it
 * takes effect, then disturbs the bodies and measures distances between nodes. Checks inside the
 * loops catch a joint that opens briefly and closes again, which a final check would miss.
 */
using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

public class JointTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BallSocket_HoldsAHangingBodyAtItsDistance_AndALockedOneKeepsItFromSwinging(bool lockRotation)
    {
        using var f = new PhysicsFixture();
        var hook = f.Node("Hook", new Vec3(0, 5, 0));
        Body(hook, kinematic: true);
        Sphere(hook, 0.1f, trigger: true);
        var weight = f.Node("Weight", new Vec3(0, 3, 0));
        Sphere(weight, 0.25f);
        var weightBody = Body(weight);
        var joint = new RigidJoint { ConnectedBody = weightBody, LockRotation = lockRotation };
        hook.AddComponent(joint);
        // The joint gets one step in the undisturbed pose, with the weight 2 m below the hook,
        // before the push.
        f.Step();
        weightBody.AddForce(new Vec3(2, 0, 0), ForceMode.VelocityChange);

        float maxX = 0;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            maxX = MathF.Max(maxX, MathF.Abs(weight.Position.X));
            Assert.InRange(Vec3.Distance(weight.Position, hook.Position), 1.95f, 2.05f);
        }

        Assert.True(joint.IsBuilt);
        // Pushed at 2 m/s, a free weight rises v²/2g, about 0.2 m; on a 2 m arm that is some 26
        // degrees, or 0.88 m sideways. Hence 0.8 for a free swing, and 0.3 as the limit for a
        // locked one.
        if (lockRotation) Assert.True(maxX < 0.3f, $"a locked joint holds the arm rigid, swung to {maxX}");
        else Assert.True(maxX > 0.8f, $"a free socket lets it swing, only reached {maxX}");
    }

    [Theory]
    [InlineData(false)] // a trigger shape turns solid: the centre of mass moves from the pivot to the shape
    [InlineData(true)]  // the shape is moved within the body
    public void Joint_StaysOnItsHinge_WhenTheBodysCentreOfMassMoves(bool moveShape)
    {
        using var f = new PhysicsFixture();
        var hook = f.Node("Hook", new Vec3(0, 5, 0));
        var hookBody = Body(hook, kinematic: true);
        var arm = f.Node("Arm", new Vec3(0, 5, 0));
        var shape = Box(arm, new Vec3(0.2f, 0.6f, 0.2f), trigger: !moveShape);
        shape.Center = new Vec3(0, -0.4f, 0);
        var armBody = Body(arm);
        arm.AddComponent(new RigidJoint { ConnectedBody = hookBody });
        // These steps settle the joint around the first centre of mass, so the change below hits a
        // joint already in use.
        f.Step(5);

        if (moveShape) shape.Center = new Vec3(0.3f, -0.6f, 0);
        else shape.IsTrigger = false;
        for (int i = 0; i < 50; i++)
        {
            f.Step();
            Assert.True(Vec3.Distance(arm.Position, hook.Position) < 0.02f, $"step {i}: the hinge opened to {Vec3.Distance(arm.Position, hook.Position)}");
            // The speed limit catches a joint that stays closed only by jerking the arm back
            // violently.
            Assert.True(armBody.Velocity.Length() < 5f, $"step {i}: the arm was flung at {armBody.Velocity.Length()}");
        }
    }

    [Fact]
    public void ConnectingAJointLater_UsesThePoseTheBodyWasMovedTo()
    {
        using var f = new PhysicsFixture();
        var balloon = f.Node("Balloon", new Vec3(0, 5, 0));
        Body(balloon, kinematic: true);
        var joint = balloon.AddComponent<RigidJoint>();
        var part = f.Node("Part", new Vec3(10, 0.25f, 0));
        Sphere(part, 0.25f);
        var partBody = Body(part);
        f.Ground();
        f.Step(10);

        // No step runs between the move and the connection, so the joint has to use the pose just
        // written to the node and not the simulated one about 10 m away.
        part.Position = balloon.Position - new Vec3(0, 0.5f, 0);
        joint.ConnectedBody = partBody;
        for (int i = 0; i < 50; i++)
        {
            balloon.Position += new Vec3(0, 0.02f, 0);
            f.Step();
        }

        // The balloon rose 50 × 0.02 = 1 m; the part must have followed at the 0.5 m offset it had
        // when connected.
        Assert.InRange(Vec3.Distance(part.Position, balloon.Position), 0.4f, 0.6f);
    }

    [Fact]
    public void TenCapsuleRagdoll_SettlesOnTheGroundWithoutExploding()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var bodies = RagdollBuilder.Build(f, new Vec3(0, 2.2f, 0));
        bodies[0].AddForce(new Vec3(2, 0, 1), ForceMode.VelocityChange);

        f.StepSeconds(6f);

        foreach (var b in bodies)
        {
            var p = b.Node.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{b.Node.Name} at {p}");
            Assert.InRange(p.Y, -0.05f, 0.8f);
            Assert.True(Vec3.Distance(p, bodies[0].Node.Position) < 2.5f, $"{b.Node.Name} flew off to {p}");
            Assert.True(b.Velocity.Length() < 0.3f, $"{b.Node.Name} still moving at {b.Velocity}");
        }
        // The torso is the root and carries no limb joint, so it drops out here and the other nine
        // parts are checked.
        foreach (var j in bodies.Select(b => b.Node.GetComponent<LimbJoint>()).Where(j => j != null))
        {
            var anchor = j!.Node.TransformPoint(j.Anchor);
            var parentBody = j.ConnectedBody!;
            // The parent's end of the socket stays where the child's is.
            Assert.True(j.IsBuilt);
            // Measured from the child's anchor to the centre of the parent, which is at most about
            // 0.37 m as built, so only a limb that came well away exceeds 1 m.
            Assert.True(Vec3.Distance(anchor, parentBody.Node.Position) < 1f, $"{j.Node.Name} came apart");
        }
    }
}
