/*
 * Checks blob shadows on a headless engine: which of them the render world lists, and the centre,
 * radius and opacity that Evaluate works out from a node and a light direction. Each test fills
 * its scene in the CreateScene callback, which has run by the time that call returns, then moves
 * or switches off nodes and reads the outcome.
 */
using Kiln.Rendering;
using Kiln.Testing;

namespace Kiln.Tests.Rendering;

public class BlobShadowTests
{
    [Fact]
    public void ShadowsOfEnabledNodes_AreRegistered_AndSitOnTheGroundUnderTheirNode()
    {
        using var host = new HeadlessHost();
        var shadows = new List<BlobShadow>();
        host.CreateScene("S", scene =>
        {
            for (int i = 0; i < 4; i++)
            {
                var node = scene.CreateNode($"Prop {i}");
                node.Position = new Vec3(i, 0.6f, 0.3f);
                node.AddComponent(new Renderable(new MeshBuilder().AddBox(Vec3.One, Rgba.White).Build("Box"), new RenderMaterial("M")));
                var s = node.AddComponent<BlobShadow>();
                s.GroundHeight = 0.17f;
                // With no light shift the centre keeps the node's x and z and takes its height
                // from the ground: node 2 at (2, 0.6, 0.3) gives (2, 0.17, 0.3).
                s.LightShift = 0f;
                shadows.Add(s);
            }
        });
        host.Step();

        var world = RenderWorld.Of(host.Engine);
        Assert.Equal(4, world.Shadows.Count);
        foreach (var s in shadows)
        {
            var (centre, radius, opacity) = s.Evaluate(new Vec3(0, -1, 0));
            Assert.Equal(new Vec3(s.Node.Position.X, 0.17f, 0.3f), centre);
            Assert.True(radius > 0.5f && opacity > 0.3f);
        }

        // No step follows, so the shadow has to leave the list as its node is switched off, not on
        // the next frame.
        shadows[1].Node.SetActive(false);
        Assert.Equal(3, world.Shadows.Count);
        Assert.DoesNotContain(shadows[1], world.Shadows);
    }

    [Fact]
    public void ShadowFadesAndShrinks_AsItsNodeRises()
    {
        using var host = new HeadlessHost();
        BlobShadow shadow = null!;
        host.CreateScene("S", scene => shadow = scene.CreateNode("Ball").AddComponent<BlobShadow>());
        // Evaluate reads the node's position at the call, so one shadow moved to heights 0, 3 and
        // 10 gives three results with no step between them.
        shadow.Node.Position = new Vec3(0, 0, 0);
        var low = shadow.Evaluate(-Vec3.UnitY);
        shadow.Node.Position = new Vec3(0, 3, 0);
        var high = shadow.Evaluate(-Vec3.UnitY);
        shadow.Node.Position = new Vec3(0, 10, 0);
        var gone = shadow.Evaluate(-Vec3.UnitY);

        Assert.True(high.Radius < low.Radius && high.Opacity < low.Opacity);
        Assert.Equal(0f, gone.Opacity);
    }
}
