using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The finish: a round stone platform with a checkered floor under an arch carrying a checkered banner, and
/// two pennant poles. The arch spans X; riders pass along Z. Origin at the centre of the floor's top.
/// Nodes: "Body" (lit), "Banner" (unlit checkers, so they read in any light).
/// </summary>
public static class FinishPlatformModel
{
    public const string Name = "FinishPlatform";
    public const float Radius = 2.6f;
    public const float ArchHeight = 3.4f;
    public const float ArchWidth = 3.6f;

    public static Mesh BuildBodyMesh()
    {
        float r = Radius;
        var b = new MeshBuilder()
            .AddCylinder(r, 0.5f, P.StoneDark, At(0, -0.25f, 0), segments: 16)
            .AddCylinder(r - 0.15f, 0.06f, P.Stone, At(0, 0.0f, 0), segments: 16)
            .AddFrustum(r * 0.95f, r * 0.5f, 0.5f, P.StoneDark, At(0, -0.75f, 0), segments: 16);
        // Checkered floor tiles inside the circle.
        float tile = 0.5f;
        for (int i = -5; i < 5; i++)
            for (int j = -5; j < 5; j++)
            {
                float x = (i + 0.5f) * tile, z = (j + 0.5f) * tile;
                if (x * x + z * z > (r - 0.4f) * (r - 0.4f)) continue;
                b.AddBox(S(tile, 0.03f, tile), (i + j) % 2 == 0 ? P.White : P.Black, At(x, 0.045f, z));
            }
        // Arch posts with stone feet and a gold cap.
        float hx = ArchWidth / 2, hgt = ArchHeight;
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(S(0.5f, 0.3f, 0.5f), P.Stone, At(s * hx, 0.15f, 0))
             .AddBox(S(0.26f, hgt, 0.26f), P.Red, At(s * hx, hgt / 2, 0))
             .AddBox(S(0.32f, 0.12f, 0.32f), P.Gold, At(s * hx, hgt * 0.5f, 0))
             .AddSphere(0.2f, P.Gold, At(s * hx, hgt + 0.35f, 0), subdivisions: 1);
            // Pennant poles at the platform's edge.
            float px = s * (r - 0.35f);
            b.AddCylinder(0.04f, 2.4f, P.MetalLight, At(px, 1.2f, 0.9f), segments: 5)
             .AddBox(S(0.02f, 0.35f, 0.5f), s < 0 ? P.Yellow : P.Teal, At(px, 2.2f, 1.15f));
        }
        b.AddBox(S(ArchWidth + 0.5f, 0.2f, 0.3f), P.RedDark, At(0, hgt + 0.12f, 0));
        return b.Build("Finish Body");
    }

    public static Mesh BuildBannerMesh()
    {
        var b = new MeshBuilder();
        int cols = 12, rows = 3;
        float w = ArchWidth - 0.3f, h = 0.72f, cw = w / cols, ch = h / rows;
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
            {
                var c = (i + j) % 2 == 0 ? P.White : P.Black;
                var at = new Vec3(-w / 2 + cw * (i + 0.5f), ArchHeight - 0.25f - ch * (j + 0.5f), 0);
                b.AddBox(S(cw, ch, 0.06f), c, MeshBuilder.At(at));
            }
        return b.Build("Finish Banner");
    }

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh("Finish Body", BuildBodyMesh), kit.Lit);
        Drawn(root, "Banner", kit.Mesh("Finish Banner", BuildBannerMesh), kit.Unlit);
        return root;
    }
}
