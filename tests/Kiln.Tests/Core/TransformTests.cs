using System.Numerics;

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

    // An animated bone's pose is written in one call that skips a pose already there: what it leaves must be exactly
    // what the three setters leave, signed zeros and an unnormalised rotation included.
    [Theory]
    [InlineData(-0f, 0f, 0f, 1f, 1f)]   // -0 over +0 compares equal but is another pose
    [InlineData(0f, 0f, 0f, 2f, 1f)]    // the rotation normalises to the one already there
    [InlineData(0f, 0.5f, 0f, 1f, 2f)]  // a turn and a new scale
    public void SetLocalPose_LeavesTheSetters_Pose(float x, float qy, float qz, float qw, float scale)
    {
        var position = new Vec3(x, 0f, 0f);
        var rotation = new Quat(0f, qy, qz, qw);
        var size = new Vec3(scale);
        var bySetters = new SceneNode("A");
        bySetters.LocalPosition = position;
        bySetters.LocalRotation = rotation;
        bySetters.LocalScale = size;
        var parent = new SceneNode("P");
        var node = new SceneNode("B");
        node.SetParent(parent, keepWorld: false);
        _ = node.Position;

        node.SetLocalPose(position, rotation, size);
        parent.LocalPosition = new Vec3(0f, 3f, 0f);

        Assert.Equal(Bits(bySetters.LocalPosition), Bits(node.LocalPosition));
        Assert.Equal(Bits(bySetters.LocalRotation), Bits(node.LocalRotation));
        Assert.Equal(Bits(bySetters.LocalScale), Bits(node.LocalScale));
        Assert.Equal(bySetters.LocalToWorld * Matrix4x4.CreateTranslation(0f, 3f, 0f), node.LocalToWorld);
    }

    private static int[] Bits(Vec3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];

    private static int[] Bits(Quat q) => [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];
}
