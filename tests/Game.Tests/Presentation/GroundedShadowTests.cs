/*
 * Checks that a moving object's blob shadow skips its ground search in frames that are not
 * rendered. Two ground boxes of different height give a walker two possible answers, and the
 * frames are run with and without rendering after it moves between them.
 */
using _GAME.Content.Presentation;
using _GAME.Content.Settings;
using Kiln;
using Kiln.Physics;
using Kiln.Testing;

namespace Game.Tests.Presentation;

/// <summary>A moving thing's blob shadow finds the ground again only in frames that are drawn.</summary>
public class GroundedShadowTests
{
    [Fact]
    public void UndrawnFrames_LeaveTheShadowWhereItWas_AndTheFirstDrawnFrameFindsTheGroundUnderIt()
    {
        using var host = new HeadlessHost();
        SceneNode walker = null!;
        GroundedShadow shadow = null!;
        host.CreateScene("Level", scene =>
        {
            // A box one unit high centred at -0.5 has its top at 0; the next, centred at 0.5, has
            // its top at 1. The tops are the heights expected below.
            Ground(scene, new Vec3(0f, -0.5f, 0f));
            Ground(scene, new Vec3(10f, 0.5f, 0f));
            walker = scene.CreateNode("Walker");
            walker.Position = new Vec3(0f, 2f, 0f);
            shadow = GroundedShadow.Add(walker, 0.5f);
        });
        host.Step();
        Assert.Equal(0f, shadow.Shadow.GroundHeight, 3);

        walker.Position = new Vec3(10f, 2f, 0f);
        // Three probe intervals pass, so an unchanged height cannot be put down to a probe not yet
        // being due.
        for (int i = 0; i < 3 * GroundedShadow.FramesPerProbe; i++) host.Engine.Frame(host.FrameDelta);
        Assert.Equal(0f, shadow.Shadow.GroundHeight, 3);

        host.Engine.Frame(host.FrameDelta, render: true);
        Assert.Equal(1f, shadow.Shadow.GroundHeight, 3);
    }

    private static void Ground(Scene scene, Vec3 centre)
    {
        var node = scene.CreateNode("Ground");
        node.Position = centre;
        node.Layer = GameLayers.Ground;
        node.AddComponent<ColliderShape>().SetBox(new Vec3(8f, 1f, 8f));
    }
}
