using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The walking enemy: a stylised figure of rigid parts facing +Z, feet on the origin, 1.8 m tall (the brute
/// is bulkier and scaled 1.3 on its root). Each part is its own node with its pivot at its joint, so a rig can
/// turn them: "Hips" > "Spine" > "Head", "UpperArm.L" > "LowerArm.L", "UpperArm.R" > "LowerArm.R"; "Hips" >
/// "UpperLeg.L" > "LowerLeg.L", "UpperLeg.R" > "LowerLeg.R". Left is -X.
/// </summary>
public static class EnemyFigureModel
{
    public const string Name = "Enemy";
    public const float Height = 1.8f;
    public const float BruteScale = 1.3f;

    public static readonly string[] PartNames =
    [
        "Hips", "Spine", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R",
        "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R",
    ];

    // Joint layout (metres, before the root's scale).
    public const float HipsHeight = 0.95f;
    public static readonly Vec3 SpineOffset = new(0, 0.08f, 0);
    public static readonly Vec3 NeckOffset = new(0, 0.47f, 0);
    public const float ShoulderHeight = 0.41f;
    public const float UpperArmLength = 0.28f;
    public const float HipWidth = 0.1f;
    public const float HipDrop = 0.08f;
    public const float UpperLegLength = 0.4f;
    public const float LowerLegLength = 0.47f;

    private readonly record struct Look(float Bulk, Rgba Suit, Rgba Trim, Rgba Boot, Rgba Skin, Rgba Hair, Rgba Glove);

    // Coarser versions of the parts for a figure seen small, drawn below these sizes (pixels across the part's
    // bounding sphere): where their outline stays within about half a pixel of the full mesh's, checked by looking
    // at the figures at those sizes. The coarse version moves a round part's outline by up to ~6 % of its radius, the
    // far one (icosahedra, single-ring capsule ends) by up to ~30 %. The spine's only round parts are its frustum and
    // shoulder pads, so it goes straight to the far version once the pads are small enough.
    public const float HeadCoarseBelowPixels = 40f;
    public const float LimbCoarseBelowPixels = 32f;
    public const float SpineFarBelowPixels = 28f;
    public const float FarBelowPixels = 12f;

    public const float RunnerScale = 0.95f;
    public const float GiantScale = 2.2f;

    private static Look LookOf(EnemyVariant v) => v switch
    {
        EnemyVariant.Brute => new Look(1.28f, new Rgba(0.50f, 0.30f, 0.70f), new Rgba(0.32f, 0.20f, 0.48f), P.Boot, new Rgba(0.92f, 0.68f, 0.52f), P.Black, P.Yellow),
        EnemyVariant.Runner => new Look(0.82f, new Rgba(0.30f, 0.78f, 0.38f), new Rgba(0.12f, 0.45f, 0.22f), P.Black, P.Skin, P.Hair, P.Black),
        EnemyVariant.Shield => new Look(1.15f, new Rgba(0.55f, 0.60f, 0.66f), new Rgba(0.25f, 0.29f, 0.36f), P.Black, P.Skin, P.Black, new Rgba(0.25f, 0.29f, 0.36f)),
        EnemyVariant.Giant => new Look(1.3f, new Rgba(0.55f, 0.10f, 0.16f), new Rgba(0.20f, 0.05f, 0.08f), P.Black, new Rgba(0.85f, 0.62f, 0.48f), P.Black, P.Gold),
        _ => new Look(1f, P.Orange, P.Red, P.Boot, P.Skin, P.Hair, P.Boot),
    };

    public static float ScaleOf(EnemyVariant v) => v switch
    {
        EnemyVariant.Brute => BruteScale,
        EnemyVariant.Runner => RunnerScale,
        EnemyVariant.Giant => GiantScale,
        _ => 1f,
    };

    public static SceneNode Create(Engine engine, EnemyVariant variant = EnemyVariant.Regular) => Create(ModelKit.Of(engine), variant);

    /// <summary>The figure drawn from <paramref name="kit"/> (templates build theirs before any engine runs them).</summary>
    public static SceneNode Create(ModelKit kit, EnemyVariant variant = EnemyVariant.Regular)
    {
        var look = LookOf(variant);
        string key = "Enemy " + variant + " ";
        float w = look.Bulk;
        var root = Root(variant == EnemyVariant.Regular ? Name : Name + variant);
        if (ScaleOf(variant) != 1f) root.LocalScale = new Vec3(ScaleOf(variant));

        var hips = Part(root, "Hips", new Vec3(0, HipsHeight, 0), kit.Mesh(key + "Hips", () => HipsMesh(look)), kit);
        var spine = Part(hips, "Spine", SpineOffset, kit.Mesh(key + "Spine", d => SpineMesh(look, d == 0 ? 0 : Far), SpineFarBelowPixels), kit);
        Part(spine, "Head", NeckOffset, kit.Mesh(key + "Head", d => HeadMesh(look, variant, d), HeadCoarseBelowPixels, FarBelowPixels), kit);
        // Left and right share a mesh: the parts are symmetric about their own pivots.
        var upperArmMesh = kit.Mesh(key + "UpperArm", d => UpperArmMesh(look, d), LimbCoarseBelowPixels, FarBelowPixels);
        var lowerArmMesh = kit.Mesh(key + "LowerArm", d => LowerArmMesh(look, d), LimbCoarseBelowPixels, FarBelowPixels);
        var upperLegMesh = kit.Mesh(key + "UpperLeg", d => UpperLegMesh(look, d), LimbCoarseBelowPixels, FarBelowPixels);
        var lowerLegMesh = kit.Mesh(key + "LowerLeg", d => LowerLegMesh(look, d), LimbCoarseBelowPixels, FarBelowPixels);
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var upperArm = Part(spine, "UpperArm." + s, new Vec3(side * 0.26f * w, ShoulderHeight, 0), upperArmMesh, kit);
            upperArm.LocalEulerAngles = new Vec3(0, 0, -side * 7f);
            var lowerArm = Part(upperArm, "LowerArm." + s, new Vec3(0, -UpperArmLength, 0), lowerArmMesh, kit);
            lowerArm.LocalEulerAngles = new Vec3(-12f, 0, 0);
            var upperLeg = Part(hips, "UpperLeg." + s, new Vec3(side * HipWidth * w, -HipDrop, 0), upperLegMesh, kit);
            Part(upperLeg, "LowerLeg." + s, new Vec3(0, -UpperLegLength, 0), lowerLegMesh, kit);
        }
        return root;
    }

    private static SceneNode Part(SceneNode parent, string name, Vec3 pivot, Mesh mesh, ModelKit kit) =>
        Drawn(parent, name, mesh, kit.Lit, pivot);

    // Detail 0 is the full mesh, 1 coarse, 2 far: the same shapes, colours and proportions with fewer triangles.
    // Smooth spheres lose a subdivision per step, round parts two segments (never below 6); faceted spheres and
    // capsule ends change their outline most, so they are simplified only far away.
    private const int Far = 2;

    private static int Sub(int subdivisions, int detail) => Math.Max(0, subdivisions - detail);

    private static int Faceted(int subdivisions, int detail) => detail >= Far ? Math.Max(0, subdivisions - 1) : subdivisions;

    private static int Seg(int segments, int detail) => Math.Min(segments, Math.Max(6, segments - 2 * detail));

    private static int Rings(int rings, int detail) => detail >= Far ? Math.Max(1, rings - 1) : rings;

    private static Mesh HipsMesh(Look l)
    {
        float w = l.Bulk;
        return new MeshBuilder()
            .AddBox(S(0.34f * w, 0.2f, 0.22f * w), l.Suit, At(0, -0.03f, 0))
            .AddBox(S(0.36f * w, 0.06f, 0.24f * w), P.Black, At(0, 0.05f, 0))
            .AddBox(S(0.07f, 0.05f, 0.02f), P.Gold, At(0, 0.05f, 0.125f * w))
            .Build("Hips");
    }

    private static Mesh SpineMesh(Look l, int d)
    {
        float w = l.Bulk;
        var b = new MeshBuilder()
            .AddFrustum(0.17f * w, 0.2f * w, 0.2f, l.Suit, At(0, 0.1f, 0, default, S(1f, 1f, 0.66f)), segments: Seg(8, d))
            .AddBox(S(0.44f * w, 0.26f, 0.26f * w), l.Suit, At(0, 0.3f, 0))
            .AddBox(S(0.46f * w, 0.06f, 0.27f * w), l.Trim, At(0, 0.2f, 0))
            .AddBox(S(0.3f * w, 0.05f, 0.22f * w), l.Trim, At(0, 0.445f, 0))
            .AddBox(S(0.1f, 0.08f, 0.02f), l.Trim, At(-0.1f * w, 0.33f, 0.135f * w))
            .AddBox(S(0.04f, 0.24f, 0.02f), l.Trim, At(0.02f, 0.3f, 0.133f * w));
        // Shoulder pads.
        b.AddSphere(0.085f * w, l.Trim, At(-0.24f * w, 0.4f, 0, default, S(1.1f, 0.8f, 1f)), subdivisions: Faceted(1, d))
         .AddSphere(0.085f * w, l.Trim, At(0.24f * w, 0.4f, 0, default, S(1.1f, 0.8f, 1f)), subdivisions: Faceted(1, d));
        return b.Build("Spine");
    }

    private static Mesh HeadMesh(Look l, EnemyVariant v, int d)
    {
        float w = l.Bulk;
        var b = new MeshBuilder()
            .AddCylinder(0.055f * w, 0.1f, l.Skin, At(0, 0.03f, 0), segments: Seg(8, d))
            .AddSphere(0.13f, l.Skin, At(0, 0.16f, 0, default, S(1f * (0.9f + 0.1f * w), 1.06f, 1f)), subdivisions: Sub(2, d), smooth: true)
            .AddBox(S(0.03f, 0.04f, 0.02f), P.Black, At(-0.048f, 0.17f, 0.122f))
            .AddBox(S(0.03f, 0.04f, 0.02f), P.Black, At(0.048f, 0.17f, 0.122f))
            .AddBox(S(0.07f, 0.012f, 0.02f), l.Hair, At(-0.048f, 0.205f, 0.12f, new Vec3(0, 0, v == EnemyVariant.Brute ? -12 : 8)))
            .AddBox(S(0.07f, 0.012f, 0.02f), l.Hair, At(0.048f, 0.205f, 0.12f, new Vec3(0, 0, v == EnemyVariant.Brute ? 12 : -8)))
            .AddSphere(0.022f, l.Skin * new Rgba(0.95f, 0.85f, 0.82f), At(0, 0.14f, 0.13f), subdivisions: 0)
            .AddSphere(0.03f, l.Skin, At(-0.128f, 0.16f, 0), subdivisions: 0)
            .AddSphere(0.03f, l.Skin, At(0.128f, 0.16f, 0), subdivisions: 0);
        if (v == EnemyVariant.Runner)
        {
            // A hood drawn low over the brow.
            b.AddSphere(0.15f, l.Suit, At(0, 0.18f, -0.02f, default, S(1f, 0.9f, 1.05f)), subdivisions: Sub(2, d), smooth: true)
             .AddBox(S(0.24f, 0.03f, 0.04f), l.Trim, At(0, 0.235f, 0.12f));
        }
        else if (v == EnemyVariant.Shield)
        {
            // A steel helmet with a dark visor band.
            b.AddSphere(0.15f, l.Suit, At(0, 0.21f, 0, default, S(1f, 0.8f, 1f)), subdivisions: Sub(2, d), smooth: true)
             .AddBox(S(0.26f, 0.035f, 0.05f), l.Trim, At(0, 0.2f, 0.12f))
             .AddCylinder(0.158f, 0.03f, l.Trim, At(0, 0.17f, 0), segments: Seg(12, d));
        }
        else if (v == EnemyVariant.Giant)
        {
            // Bald, a heavy jaw and a spiked crown.
            b.AddBox(S(0.2f, 0.07f, 0.12f), l.Skin, At(0, 0.08f, 0.06f))
             .AddCylinder(0.14f, 0.05f, l.Glove, At(0, 0.25f, 0), segments: Seg(10, d));
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.PI * 2f / 5f;
                b.AddCone(0.03f, 0.08f, l.Glove, At(MathF.Sin(a) * 0.12f, 0.31f, MathF.Cos(a) * 0.12f), segments: Seg(4, d));
            }
        }
        else if (v == EnemyVariant.Brute)
        {
            // Bald with a heavy jaw and a headband.
            b.AddBox(S(0.2f, 0.07f, 0.12f), l.Skin, At(0, 0.08f, 0.06f))
             .AddCylinder(0.136f, 0.04f, l.Trim, At(0, 0.24f, 0, default, S(1f, 1f, 1f)), segments: Seg(10, d));
        }
        else
        {
            // A cap in the suit colour with a short peak.
            b.AddSphere(0.138f, l.Suit, At(0, 0.2f, -0.005f, default, S(1f, 0.72f, 1f)), subdivisions: Sub(2, d), smooth: true)
             .AddBox(S(0.2f, 0.02f, 0.1f), l.Trim, At(0, 0.215f, 0.12f, new Vec3(-8, 0, 0)))
             .AddBox(S(0.05f, 0.05f, 0.03f), l.Hair, At(-0.1f, 0.12f, -0.07f))
             .AddBox(S(0.05f, 0.05f, 0.03f), l.Hair, At(0.1f, 0.12f, -0.07f));
        }
        return b.Build("Head");
    }

    private static Mesh UpperArmMesh(Look l, int d)
    {
        float w = l.Bulk;
        return new MeshBuilder()
            .AddCapsule(0.06f * w, UpperArmLength + 0.06f * w, l.Suit, At(0, -UpperArmLength / 2, 0), segments: Seg(8, d), rings: Rings(2, d))
            .AddCylinder(0.064f * w, 0.05f, l.Trim, At(0, -UpperArmLength + 0.04f, 0), segments: Seg(8, d))
            .Build("UpperArm");
    }

    private static Mesh LowerArmMesh(Look l, int d)
    {
        float w = l.Bulk;
        return new MeshBuilder()
            .AddCapsule(0.052f * w, 0.26f, l.Suit, At(0, -0.12f, 0), segments: Seg(8, d), rings: Rings(2, d))
            .AddCylinder(0.06f * w, 0.05f, l.Glove, At(0, -0.22f, 0), segments: Seg(8, d))
            .AddSphere(0.062f * w, l.Glove, At(0, -0.28f, 0.005f, default, S(0.9f, 1.05f, 1f)), subdivisions: Faceted(1, d))
            .Build("LowerArm");
    }

    private static Mesh UpperLegMesh(Look l, int d)
    {
        float w = l.Bulk;
        return new MeshBuilder()
            .AddCapsule(0.085f * w, UpperLegLength + 0.08f * w, l.Suit, At(0, -UpperLegLength / 2, 0), segments: Seg(8, d), rings: Rings(2, d))
            .AddBox(S(0.04f, 0.09f, 0.06f), l.Trim, At(-0.08f * w, -0.18f, 0))
            .Build("UpperLeg");
    }

    private static Mesh LowerLegMesh(Look l, int d)
    {
        float w = l.Bulk;
        float foot = LowerLegLength;
        return new MeshBuilder()
            .AddCapsule(0.07f * w, 0.36f, l.Suit, At(0, -0.17f, 0), segments: Seg(8, d), rings: Rings(2, d))
            .AddCylinder(0.082f * w, 0.16f, l.Boot, At(0, -foot + 0.17f, 0), segments: Seg(8, d))
            .AddBox(S(0.14f * w, 0.1f, 0.27f), l.Boot, At(0, -foot + 0.05f, 0.04f))
            .AddBox(S(0.15f * w, 0.03f, 0.28f), P.Black, At(0, -foot + 0.015f, 0.04f))
            .Build("LowerLeg");
    }
}
