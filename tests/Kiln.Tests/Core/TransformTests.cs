namespace Kiln.Tests.Core;

public class TransformTests
{
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildPlacement_ComposesWithParent()
    {
        var parent = new SceneNode("P") { LocalPosition = new Vec3(1, 0, 0), LocalEulerAngles = new Vec3(0, 90, 0), LocalScale = new Vec3(2, 2, 2) };
        var child = new SceneNode("C");
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vec3(0, 0, 1);
        // Yaw 90 turns the child's +Z offset to +X, scaled by 2.
        Near(new Vec3(3, 0, 0), child.Position);
        Near(new Vec3(1, 0, 0), child.Forward);
    }

    [Fact]
    public void SetParentKeepingWorld_LeavesWorldPlacementAlone()
    {
        var parent = new SceneNode("P") { LocalPosition = new Vec3(5, 1, -2), LocalEulerAngles = new Vec3(0, 45, 0) };
        var child = new SceneNode("C") { LocalPosition = new Vec3(1, 2, 3), LocalEulerAngles = new Vec3(0, 10, 0) };
        child.SetParent(parent, keepWorld: true);
        Near(new Vec3(1, 2, 3), child.Position);
        Near(new Vec3(0, 10, 0), child.EulerAngles);
    }
}
