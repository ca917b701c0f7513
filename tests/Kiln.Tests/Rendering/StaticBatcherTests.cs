/*
 * Checks StaticBatcher.Merge on a level with static blocks in two materials, one moving cube and
 * one static but transparent pane. Merge bakes the blocks into one renderable per material under
 * the root and takes the originals out of the drawn list, while the mover and the pane go on
 * drawing by themselves.
 */
using Kiln.Rendering;
using Kiln.Testing;

namespace Kiln.Tests.Rendering;

public class StaticBatcherTests
{
    [Fact]
    public void StaticRenderables_MergeIntoOneMeshPerMaterial_AndTheOriginalsStopDrawing()
    {
        using var host = new HeadlessHost();
        var stone = new RenderMaterial("Stone");
        var wood = new RenderMaterial("Wood");
        var glass = new RenderMaterial("Glass", ShaderKind.Transparent);
        var cube = RenderWorld.Of(host.Engine).Primitives.Cube;
        SceneNode root = null!;
        Renderable mover = null!, pane = null!;
        host.CreateScene("S", scene =>
        {
            root = scene.CreateNode("Level");
            root.Position = new Vec3(0, 0, 10);
            for (int i = 0; i < 30; i++)
            {
                var node = new SceneNode($"Block {i}");
                node.SetParent(root, keepWorld: false);
                node.LocalPosition = new Vec3(i * 2, 0, 0);
                // Indices divisible by 3 are wood, which makes 10 wood blocks and 20 stone ones.
                node.AddComponent(new Renderable(cube, i % 3 == 0 ? wood : stone) { IsStatic = true });
            }
            // Shares the stone material with the blocks, so only the missing IsStatic keeps it out
            // of the merge.
            mover = (Renderable)scene.CreateNode("Mover").AddComponent(new Renderable(cube, stone));
            mover.Node.SetParent(root, keepWorld: false);
            // Static like the blocks, so here it is the transparent material that keeps it out.
            pane = (Renderable)scene.CreateNode("Pane").AddComponent(new Renderable(cube, glass) { IsStatic = true });
            pane.Node.SetParent(root, keepWorld: false);
        });

        var merged = StaticBatcher.Merge(root);

        Assert.Equal(2, merged.Count);
        Assert.Equal(20 * cube.VertexCount, merged.Single(r => r.SharedMaterial == stone).Mesh!.VertexCount);
        Assert.True(mover.Enabled);
        Assert.True(pane.Enabled);
        var drawn = RenderWorld.Of(host.Engine).Renderables;
        // Two merged meshes, the mover and the pane; the 30 originals are gone from the list
        // without a step.
        Assert.Equal(4, drawn.Count);

        // Merged vertices sit where the blocks were, in the root's space.
        var bounds = merged.Single(r => r.SharedMaterial == wood).WorldBounds;
        // The wood blocks run from block 0 at x = 0 to block 27 at x = 54, each reaching 0.5
        // either way. The root stands at z = 10, so the near side is at 9.5; had its offset been
        // baked into the vertices as well, it would count twice and give 19.5.
        Assert.Equal(-0.5f, bounds.Min.X, 3);
        Assert.Equal(27 * 2 + 0.5f, bounds.Max.X, 3);
        Assert.Equal(9.5f, bounds.Min.Z, 3);
    }
}
