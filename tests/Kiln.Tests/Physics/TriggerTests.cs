/*
 * Shapes are placed, stepped and moved while ContactRecorder components log the trigger events
 * their nodes receive, and the tests compare those logs. A contact gives one enter in the step
 * where the overlap is found, a stay in each later step and one exit when it ends, whether by
 * moving apart or by a shape leaving the world. Both sides get the event, each naming the other's
 * shape. The number of steps matters, because every further step in contact adds a stay to the
 * sequence.
 */
using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void KinematicTriggerMovedOntoStaticTrigger_EntersOnce_StaysEachStep_ExitsWhenMovedAway()
    {
        using var f = new PhysicsFixture();
        var gate = f.Node("Gate", Vec3.Zero);
        var gateShape = Box(gate, Vec3.One, trigger: true);
        var gateLog = Recorder(gate);
        var mover = f.Node("Mover", new Vec3(5, 0, 0));
        Body(mover, kinematic: true);
        var moverShape = Sphere(mover, 0.25f, trigger: true);
        var moverLog = Recorder(mover);
        f.Step(3);
        Assert.Empty(gateLog.Triggers);

        // The sphere of radius 0.25 now lies within the gate, which reaches 0.5 from the origin.
        // Only one side has a body, and that is enough for the pair to report.
        mover.Position = new Vec3(0.2f, 0, 0);
        f.Step();
        Assert.Equal("enter", moverLog.Sequence);
        Assert.Same(gateShape, moverLog.Triggers[0].Other);
        Assert.Same(moverShape, gateLog.Triggers[0].Other);

        f.Step(4);
        Assert.Equal("enter,stay,stay,stay,stay", moverLog.Sequence);
        Assert.Equal(moverLog.Sequence, gateLog.Sequence);

        mover.Position = new Vec3(5, 0, 0);
        // Three steps apart still give a single exit: the first ends the contact and the others
        // add nothing.
        f.Step(3);
        Assert.Equal("enter,stay,stay,stay,stay,exit", moverLog.Sequence);
        Assert.Equal(moverLog.Sequence, gateLog.Sequence);
    }

    [Fact]
    public void StaticShapesOverlapping_ReportNothing()
    {
        using var f = new PhysicsFixture();
        var a = f.Node("A", Vec3.Zero);
        Box(a, Vec3.One, trigger: true);
        var aLog = Recorder(a);
        var b = f.Node("B", new Vec3(0.3f, 0, 0));
        Box(b, Vec3.One);
        var bLog = Recorder(b);
        var c = f.Node("C", new Vec3(-0.3f, 0, 0));
        Sphere(c, 0.5f, trigger: true);

        // All three shapes overlap but none has a body, so even the two triggers stay silent
        // towards each other and towards the solid box.
        f.Step(5);

        Assert.Empty(aLog.Triggers);
        Assert.Empty(bLog.Triggers);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void LayerMatrix_DecidesWhetherATriggerPairReports(bool layersCollide, int expectedEnters)
    {
        using var f = new PhysicsFixture();
        f.Physics.Layers.SetName(8, "Bullet");
        f.Physics.Layers.SetName(9, "Enemy");
        // The bullet and enemy overlap from the start, so this setting alone decides the result.
        // With it on, three steps still count one enter, since the later steps report stays.
        f.Physics.Layers.SetCollision(8, 9, layersCollide);
        var bullet = f.Node("Bullet", Vec3.Zero);
        bullet.Layer = f.Physics.Layers.NameToLayer("Bullet");
        Body(bullet, kinematic: true);
        Sphere(bullet, 0.2f, trigger: true);
        var log = Recorder(bullet);
        var enemy = f.Node("Enemy", new Vec3(0.1f, 0, 0));
        enemy.Layer = f.Physics.Layers.NameToLayer("Enemy");
        Box(enemy, Vec3.One);

        f.Step(3);

        Assert.Equal(expectedEnters, log.Count("enter"));
    }

    [Theory]
    [InlineData("disable shape")]
    [InlineData("deactivate node")]
    [InlineData("destroy node")]
    public void ShapeLeavingTheWorld_EndsItsTriggerContact_OnBothSides(string how)
    {
        using var f = new PhysicsFixture();
        var zone = f.Node("Zone", Vec3.Zero);
        Box(zone, new Vec3(2, 2, 2), trigger: true);
        var zoneLog = Recorder(zone);
        var visitor = f.Node("Visitor", Vec3.Zero);
        Body(visitor, kinematic: true);
        var visitorShape = Sphere(visitor, 0.3f);
        f.Step(2);
        Assert.Equal("enter,stay", zoneLog.Sequence);

        // Each way takes the shape out of the world without moving it, so the exit cannot come
        // from the shapes separating.
        switch (how)
        {
            case "disable shape": visitorShape.Enabled = false; break;
            case "deactivate node": visitor.SetActive(false); break;
            default: visitor.Destroy(); break;
        }
        f.Step(3);

        Assert.Equal("enter,stay,exit", zoneLog.Sequence);
        // The exit must still name the shape that left, even after its node has been destroyed.
        Assert.Same(visitorShape, zoneLog.Triggers[^1].Other);
        Assert.False(visitorShape.IsInWorld);
    }

    [Fact]
    public void GrowingSphere_ReportsEachShapeInTheStepItReachesIt()
    {
        using var f = new PhysicsFixture();
        var blast = f.Node("Blast", Vec3.Zero);
        var sphere = Sphere(blast, 0.1f, trigger: true);
        var blastLog = Recorder(blast);
        var targets = new List<ContactRecorder>();
        foreach (float x in new[] { 1f, 2f, 3f })
        {
            var t = f.Node($"Target{x}", new Vec3(x, 0, 0));
            Body(t, kinematic: true);
            Box(t, new Vec3(0.2f, 0.2f, 0.2f), trigger: true);
            targets.Add(Recorder(t));
        }
        // Brings all shapes into the world at radius 0.1, before the nearest target's face at 0.9
        // can be reached, so later enters come from growth alone.
        f.Step();

        // Radius 0.5, 1.0, ..., 3.0: a target whose near face is at x - 0.1 is reached once the radius passes it.
        var reachedAt = new long[3];
        for (int i = 1; i <= 6; i++)
        {
            sphere.Radius = 0.5f * i;
            f.Step();
            // Zero stands for not reached yet, which is why i starts at 1. The target at x = 2 has
            // its near face at 1.9: radius 1.5 misses it and 2.0 reaches it, so step 4 is recorded
            // and kept.
            for (int k = 0; k < 3; k++)
                if (reachedAt[k] == 0 && targets[k].Count("enter") == 1) reachedAt[k] = i;
        }

        Assert.Equal(new long[] { 2, 4, 6 }, reachedAt);
        Assert.Equal(3, blastLog.Count("enter"));
        Assert.All(targets, t => Assert.Equal(1, t.Count("enter")));
    }

    [Fact]
    public void TriggerOnChildOfBody_ReportsToShapeNodeAndBodyNode()
    {
        using var f = new PhysicsFixture();
        var root = f.Node("Enemy", new Vec3(0, 0, 0));
        Body(root, kinematic: true);
        var rootLog = Recorder(root);
        var head = f.Node("Head", new Vec3(0, 1, 0), root);
        var headShape = Sphere(head, 0.2f, trigger: true);
        var headLog = Recorder(head);
        // The spike spans y from 1.05 to 1.15, inside the head's sphere, which spans 0.8 to 1.2.
        // The root has no shape of its own, so its enter can only come through the body the head's
        // shape is attached to.
        var spike = f.Node("Spike", new Vec3(0, 1.1f, 0));
        Box(spike, new Vec3(0.1f, 0.1f, 0.1f));
        f.Step();

        Assert.Same(root.GetComponent<PhysicsBody>(), headShape.AttachedBody);
        Assert.Equal("enter", headLog.Sequence);
        Assert.Equal("enter", rootLog.Sequence);
    }
}
