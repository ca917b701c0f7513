using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The first-person right hand: a yellow glove closed round a pistol grip at the origin and a blue sleeve
/// running back and down towards the camera. Nodes: "Glove" (lit), "Sleeve" (lit), "WeaponAnchor" (where a
/// weapon's "Grip" goes).
/// </summary>
public static class FirstPersonHandModel
{
    public const string Name = "Hand";

    public static readonly Vec3 Wrist = new(0.02f, -0.08f, -0.07f);
    public static readonly Vec3 Elbow = new(0.1f, -0.3f, -0.42f);

    public static Mesh BuildGloveMesh()
    {
        var b = new MeshBuilder()
            .AddBox(S(0.085f, 0.1f, 0.1f), P.Glove, At(0.008f, -0.025f, -0.012f, new Vec3(-14, 0, 0)))
            .AddSphere(0.05f, P.Glove, At(0.01f, -0.055f, -0.04f, default, S(1f, 0.9f, 1.1f)), subdivisions: 1);
        // Four curled fingers across the front of the grip.
        for (int i = 0; i < 4; i++)
        {
            float y = 0.01f - i * 0.028f;
            b.AddCapsule(0.016f, 0.085f, P.Glove * new Rgba(0.96f, 0.94f, 0.92f), At(-0.002f, y, 0.048f - i * 0.006f, new Vec3(0, 0, 90)), segments: 6, rings: 2);
        }
        // Thumb along the left of the frame.
        b.AddCapsule(0.017f, 0.08f, P.Glove, At(-0.045f, 0.04f, 0.01f, new Vec3(70, 0, 0)), segments: 6, rings: 2)
         .AddCylinder(0.055f, 0.05f, P.Orange, MeshBuilder.At(Wrist + new Vec3(0, 0.015f, 0.01f), new Vec3(-50, 0, -12)), segments: 8);
        return b.Build("Glove");
    }

    public static Mesh BuildSleeveMesh()
    {
        var b = new MeshBuilder()
            .AddFrustum(0.05f, 0.065f, 1f, P.Sleeve, Span(Wrist, Elbow), segments: 8);
        b.AddCylinder(0.06f, 1f, P.SleeveDark, Span(Wrist, Wrist + (Elbow - Wrist) * 0.12f), segments: 8);
        b.AddBox(S(0.02f, 0.04f, 0.09f), P.SleeveDark, MeshBuilder.At(Vec3.Lerp(Wrist, Elbow, 0.5f) + new Vec3(0.06f, 0, 0), new Vec3(-32, 0, 0)));
        return b.Build("Sleeve");
    }

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Glove", kit.Mesh("Glove", BuildGloveMesh), kit.Lit);
        Drawn(root, "Sleeve", kit.Mesh("Sleeve", BuildSleeveMesh), kit.Lit);
        Node(root, "WeaponAnchor", Vec3.Zero);
        return root;
    }

    /// <summary>The hand holding <paramref name="type"/>'s model, its grip on "WeaponAnchor".</summary>
    public static SceneNode CreateHolding(Engine engine, EnumWeaponType type)
    {
        var hand = Create(engine);
        var weapon = WeaponModels.Create(engine, type);
        if (weapon != null) weapon.SetParent(hand.FindDeep("WeaponAnchor"), keepWorld: false);
        return hand;
    }
}
