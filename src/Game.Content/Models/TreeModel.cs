/*
 * Builds one of three tree meshes from a variant number. Create wraps the number into 0 to 2, puts
 * it in the name and passes Single a builder for that variant; BuildMesh then picks Round or Pine,
 * where the two pines differ only in leaf colour. Each tree is one mesh rising from y = 0.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>Low-poly trees, origin at the foot of the trunk: variant 0 a stacked-cone pine, 1 a round leafy tree, 2 an autumn pine.</summary>
public static class TreeModel
{
    public const string Name = "Tree";
    public const int VariantCount = 3;

    /// <summary>
    /// The remainder keeps its sign in C#, so a negative number given directly lands in the default
    /// arm, the green pine.
    /// </summary>
    public static Mesh BuildMesh(int variant = 0) => (variant % VariantCount) switch
    {
        1 => Round(),
        2 => Pine(new Rgba(0.96f, 0.62f, 0.30f)),
        _ => Pine(P.Leaf),
    };

    private static Mesh Pine(Rgba leaf)
    {
        // Only the lowest cone gets the darker tint. The cones overlap, each starting below the
        // tip of the one under it, so no gap shows between tiers.
        var darker = leaf * new Rgba(0.85f, 0.85f, 0.85f);
        return new MeshBuilder()
            .AddCylinder(0.18f, 1.0f, P.Trunk, At(0, 0.5f, 0), segments: 6)
            .AddCone(1.05f, 1.5f, darker, At(0, 1.55f, 0), segments: 7)
            .AddCone(0.8f, 1.3f, leaf, At(0, 2.3f, 0), segments: 7)
            .AddCone(0.52f, 1.0f, leaf, At(0, 2.95f, 0), segments: 7)
            .Build(Name);
    }

    private static Mesh Round()
    {
        // The side branch ends inside the lighter sphere at x = 0.55, and the trunk's top lies
        // inside the large one, so neither end is seen.
        return new MeshBuilder()
            .AddFrustum(0.22f, 0.15f, 1.4f, P.Trunk, At(0, 0.7f, 0), segments: 6)
            .Beam(new Vec3(0, 1.1f, 0), new Vec3(0.45f, 1.6f, 0.1f), 0.1f, P.Trunk)
            .AddSphere(0.95f, P.Leaf, At(0, 2.15f, 0), subdivisions: 1)
            .AddSphere(0.6f, P.LeafLight, At(0.55f, 1.85f, -0.25f), subdivisions: 1)
            .AddSphere(0.55f, P.LeafLight, At(-0.5f, 2.55f, -0.2f), subdivisions: 1)
            .AddSphere(0.5f, P.Leaf * new Rgba(0.9f, 0.9f, 0.9f), At(-0.35f, 1.7f, 0.45f), subdivisions: 1)
            .Build(Name);
    }

    public static SceneNode Create(Engine engine, int variant = 0)
    {
        // Adding the count before the second remainder makes negatives valid: -1 becomes 2, while
        // 4 becomes 1.
        int v = ((variant % VariantCount) + VariantCount) % VariantCount;
        // The lambda captures the wrapped v, so name and mesh agree: 4 gives "Tree1" and the round
        // tree.
        return Single(engine, Name + v, () => BuildMesh(v));
    }
}
