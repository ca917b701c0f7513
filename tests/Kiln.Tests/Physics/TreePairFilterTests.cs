using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

public class TreePairFilterTests
{
    private static int CachedPairs(PhysicsFixture f) => f.Physics.JitterWorld.DynamicTree.HashSetInfo.Count;

    [Fact]
    public void Triggers_KeepNoBroadPhasePairs_ButStillReport_AndASolidShapeKeepsItsPair()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var standers = new List<ContactRecorder>();
        for (int i = 0; i < 6; i++)
        {
            var node = f.Node("Stander" + i, new Vec3(i * 3f, 0.4f, 0f));
            Body(node, kinematic: true, gravity: false);
            Box(node, Vec3.One, trigger: true);
            standers.Add(Recorder(node));
        }
        var box = f.Node("Box", new Vec3(0f, 0.5f, 5f));
        Body(box);
        Box(box, Vec3.One);
        f.Step(5);

        // Six triggers in the ground and one box on it: the box's pair with the ground is the only one kept.
        Assert.Equal(1, CachedPairs(f));
        Assert.All(standers, s => Assert.Contains(s.Triggers, t => t.Kind == "stay" && t.Other == ground));
    }

    [Fact]
    public void TriggerTurnedSolid_InTheSamePlace_FindsItsContactAtOnce()
    {
        using var f = new PhysicsFixture();
        var lid = f.Node("Lid", new Vec3(0f, 1.45f, 0f));
        var lidShape = Box(lid, new Vec3(4f, 0.1f, 4f), trigger: true);
        // The box reaches 0.1 m into the lid and stays put: as a trigger the lid tells it nothing.
        var box = f.Node("Box", new Vec3(0f, 1f, 0f));
        Body(box, gravity: false);
        Box(box, Vec3.One);
        var log = Recorder(box);
        f.Step(3);
        Assert.Empty(log.Collisions);

        // Neither moves: only the shape going back into the broad phase can bring the pair back.
        lidShape.IsTrigger = false;
        f.Step(3);

        Assert.Contains(log.Collisions, c => c.Kind == "enter" && c.Contact.Other == lidShape);
    }
}
