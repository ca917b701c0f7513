using _GAME.Content.Models;
using _GAME.Content.Templates;
using Kiln;
using Kiln.Rendering;

namespace Game.Tests.Models;

public class CoarseMeshTests
{
    public static TheoryData<string> Figures => new() { "Regular", "Brute", "Runner", "Shield", "Giant", "Drone" };

    private static SceneNode Make(Engine engine, string figure) =>
        figure == "Drone" ? DroneTemplate.Build() : EnemyFigureModel.Create(engine, Enum.Parse<EnemyVariant>(figure));

    // A coarser version is cheaper than the one before it; the first fills the same box (no part visibly shrinks or
    // grows at the switch, which comes while the figure is still large); none is built until drawn, so a headless run
    // never pays for them.
    [Theory]
    [MemberData(nameof(Figures))]
    public void EveryCoarserVersion_HasFewerTriangles_TheSameBounds_AndWaitsToBeDrawn(string figure)
    {
        using var engine = new Engine();
        var renderables = Make(engine, figure).GetComponentsInChildren<Renderable>();
        foreach (var r in renderables)
            foreach (var lod in r.Mesh!.Coarser)
                Assert.False(lod.Mesh.IsBuilt, r.Node.Name);
        int withCoarser = 0;
        foreach (var r in renderables)
        {
            var coarser = r.Mesh!.Coarser;
            if (coarser.Length == 0) continue;
            withCoarser++;
            var finer = r.Mesh;
            for (int i = 0; i < coarser.Length; i++)
            {
                var c = coarser[i].Mesh;
                Assert.True(c.TriangleCount < finer.TriangleCount, $"{r.Node.Name} version {i + 1}: {c.TriangleCount} of {finer.TriangleCount} triangles");
                float size = r.Mesh.Bounds.Extents.Length();
                if (i == 0)
                    Assert.True(Vec3.Distance(c.Bounds.Min, r.Mesh.Bounds.Min) <= 0.08f * size && Vec3.Distance(c.Bounds.Max, r.Mesh.Bounds.Max) <= 0.08f * size,
                    $"{r.Node.Name} version {i + 1}: {c.Bounds.Min}..{c.Bounds.Max} against {r.Mesh.Bounds.Min}..{r.Mesh.Bounds.Max}");
                finer = c;
            }
        }
        Assert.True(withCoarser > 0);
    }
}
