/*
 * Builds the boulder cluster as a single lit mesh on the root node, shared by all rocks of an
 * engine.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>A cluster of faceted boulders about 1.4 m across with a tuft of grass; origin on the ground at its centre.</summary>
public static class RockModel
{
    public const string Name = "Rock";

    /// <summary>
    /// Each sphere is squashed before it is rotated, so the tilt leans the flattened shape. The
    /// largest is 0.44 high from its centre at 0.3, so its underside sinks below the ground and
    /// leaves no gap there.
    /// </summary>
    public static Mesh BuildMesh() => new MeshBuilder()
        .AddSphere(0.55f, P.Rock, At(0, 0.3f, 0, new Vec3(10, 20, 0), S(1.2f, 0.8f, 1f)), subdivisions: 0)
        .AddSphere(0.35f, P.RockDark, At(0.55f, 0.18f, 0.2f, new Vec3(0, 40, 15), S(1f, 0.75f, 1f)), subdivisions: 0)
        .AddSphere(0.25f, P.Rock, At(-0.5f, 0.12f, -0.25f, new Vec3(20, 70, 0), S(1f, 0.7f, 1.1f)), subdivisions: 0)
        .AddSphere(0.3f, P.StoneWarm, At(-0.1f, 0.62f, 0.05f, new Vec3(0, 10, 30), S(1f, 0.6f, 0.9f)), subdivisions: 0)
        .AddCone(0.08f, 0.2f, P.LeafLight, At(0.35f, 0.08f, -0.35f), segments: 4)
        .AddCone(0.06f, 0.16f, P.Grass, At(0.45f, 0.06f, -0.3f), segments: 4)
        .Build(Name);

    public static SceneNode Create(Engine engine) => Single(engine, Name, BuildMesh);
}
