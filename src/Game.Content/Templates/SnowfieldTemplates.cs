/*
 * Registers the snow world's templates and holds the builders for them. Field, plateau and bridge
 * reuse the shared island and bridge shapes with snow colours. The other builders collect coloured
 * primitives in a Model and pair it with one simple collider: SolidProp supplies a wall-layer box
 * standing on the ground, while the pine makes its own capsule. In all of them the parts must be
 * complete before the model is attached, since attaching builds the mesh.
 */
using _GAME.Content.Worlds;

namespace _GAME.Content.Templates;

/// <summary>The snowfield's pieces: snowy fields and plateaus, an ice bridge, log cabins, pines, ice walls, snowmen and igloos.</summary>
public static class SnowfieldTemplates
{
    public const string Field = "Snow_Field";
    public const string Plateau = "Snow_Plateau";
    public const string IceBridge = "Snow_IceBridge";
    public const string Cabin = "Snow_Cabin";
    public const string Pine = "Snow_Pine";
    public const string IceWall = "Snow_IceWall";
    public const string Snowman = "Snow_Snowman";
    public const string Igloo = "Snow_Igloo";

    /// <summary>
    /// Repeats the keys that Register adds, so a new piece has to be entered in both places.
    /// </summary>
    public static readonly string[] Keys = [Field, Plateau, IceBridge, Cabin, Pine, IceWall, Snowman, Igloo];

    private static readonly Rgba Snow = Rgba.FromHex("#F7FAFD");
    private static readonly Rgba SnowShade = Rgba.FromHex("#D3E1EE");
    private static readonly Rgba Ice = Rgba.FromHex("#9FD3F0");
    private static readonly Rgba IceDeep = Rgba.FromHex("#6FB2DE");
    private static readonly Rgba Log = Rgba.FromHex("#7B4A2C");
    private static readonly Rgba LogDark = Rgba.FromHex("#5A3420");
    private static readonly Rgba Needle = Rgba.FromHex("#2F6B55");

    public static void Register(AssetCatalog catalog)
    {
        // The key also shapes the island: its length and the depth seed the scatter of tufts (10 *
        // 31 + 16 = 326 here), so a key of another length moves them.
        catalog.AddTemplate(Field, () => PlatformShape.Island(Field, PlatformLongTemplate.Size.X, PlatformLongTemplate.Size.Z, WorldThemes.SnowGround));
        catalog.AddTemplate(Plateau, () => PlatformShape.Island(Plateau, PlatformSquareTemplate.Side, PlatformSquareTemplate.Side, WorldThemes.SnowGround));
        catalog.AddTemplate(IceBridge, () => SolidProp.Bridge(IceBridge, Ice, IceDeep, Snow, SnowShade));
        catalog.AddTemplate(Cabin, BuildCabin);
        catalog.AddTemplate(Pine, BuildPine);
        catalog.AddTemplate(IceWall, BuildIceWall);
        catalog.AddTemplate(Snowman, BuildSnowman);
        catalog.AddTemplate(Igloo, BuildIgloo);
    }

    // Stacked logs under a steep snow-laden roof, a lit window facing the player.
    private static SceneNode BuildCabin()
    {
        var model = new Model(Cabin);
        for (int i = 0; i < 6; i++)
            model.Box(new Vec3(4f, 0.42f, 4f), i % 2 == 0 ? Log : LogDark, new Vec3(0f, 0.21f + i * 0.42f, 0f));
        // Two slabs with opposite tilts form the roof. Half a slab covers 1.35 * cos 38°, about
        // 1.06 m, so their inner edges meet near z = 0, and their centre lines span heights from
        // 2.52, the top of the six logs, to about 4.18.
        model.Box(new Vec3(4.4f, 0.3f, 2.7f), Snow, new Vec3(0f, 3.35f, -1.05f), new Vec3(-38f, 0f, 0f))
            .Box(new Vec3(4.4f, 0.3f, 2.7f), Snow, new Vec3(0f, 3.35f, 1.05f), new Vec3(38f, 0f, 0f))
            .Box(new Vec3(0.9f, 0.8f, 0.1f), Rgba.FromHex("#FFD27A"), new Vec3(0.9f, 1.5f, -2.02f))
            .Box(new Vec3(0.9f, 1.8f, 0.1f), LogDark, new Vec3(-0.8f, 0.9f, -2.03f))
            .Box(new Vec3(0.5f, 1.2f, 0.5f), Rgba.FromHex("#8F857A"), new Vec3(1.3f, 4f, 0.6f));
        return SolidProp.Build(Cabin, new Vec3(4f, 4.2f, 4f), model);
    }

    /// <summary>
    /// Uses a narrow capsule instead of SolidProp's box, so only a 0.35 m core is solid and the
    /// branches are not.
    /// </summary>
    private static SceneNode BuildPine()
    {
        var model = new Model(Pine).Cylinder(0.18f, 0.9f, LogDark, new Vec3(0f, 0.45f, 0f), 6);
        for (int i = 0; i < 3; i++)
        {
            // Tiers shrink from 1.2 to 0.9 to 0.6 m while rising 0.9 m each; being 1.4 m tall,
            // they overlap by 0.5 m and leave no bare trunk between them.
            float r = 1.2f - i * 0.3f;
            model.Cone(r, 1.4f, Needle, new Vec3(0f, 1.4f + i * 0.9f, 0f), 7);
            model.Cone(r * 0.55f, 0.5f, Snow, new Vec3(0f, 1.95f + i * 0.9f, 0f), 7);
        }
        var root = TemplateKit.Root(Pine, Settings.GameLayers.Wall);
        TemplateKit.Capsule(root, 0.35f, 3.5f, new Vec3(0f, 1.75f, 0f));
        model.AttachTo(root);
        return root;
    }

    // A chest-high wall of ice blocks: cover for the enemies and a stop for the shots.
    private static SceneNode BuildIceWall()
    {
        var model = new Model(IceWall);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4; i++)
            {
                float x = -1.05f + i * 0.7f + (row == 1 ? 0.35f : 0f);
                // The upper row is shifted half a block, to x = -0.7, 0, 0.7 and 1.4; the last
                // would overhang the end and is dropped, leaving four blocks below and three
                // above.
                if (x > 1.1f) continue;
                model.Box(new Vec3(0.66f, 0.62f, 0.8f), (i + row) % 2 == 0 ? Ice : IceDeep, new Vec3(x, 0.31f + row * 0.64f, 0f));
            }
        model.Box(new Vec3(2.4f, 0.14f, 0.86f), Snow, new Vec3(0f, 1.33f, 0f));
        return SolidProp.Build(IceWall, new Vec3(2.4f, 1.4f, 0.8f), model);
    }

    private static SceneNode BuildSnowman()
    {
        var model = new Model(Snowman)
            .Sphere(0.55f, Snow, new Vec3(0f, 0.5f, 0f), 1)
            .Sphere(0.4f, Snow, new Vec3(0f, 1.25f, 0f), 1)
            .Sphere(0.28f, Snow, new Vec3(0f, 1.82f, 0f), 1)
            .Cone(0.06f, 0.3f, Rgba.FromHex("#F08A2C"), new Vec3(0f, 1.82f, -0.38f), 6, new Vec3(-90f, 0f, 0f))
            .Cylinder(0.42f, 0.1f, Rgba.FromHex("#D93A32"), new Vec3(0f, 1.52f, 0f), 10)
            .Cylinder(0.2f, 0.35f, Rgba.FromHex("#2B2B33"), new Vec3(0f, 2.2f, 0f), 10);
        return SolidProp.Build(Snowman, new Vec3(1f, 2.3f, 1f), model);
    }

    /// <summary>
    /// The ball is centred at ground level, so only its upper half shows as a dome, as high as the
    /// 1.6 m collider.
    /// </summary>
    private static SceneNode BuildIgloo()
    {
        var model = new Model(Igloo)
            .Sphere(1.6f, Snow, new Vec3(0f, 0f, 0f), 2)
            .Box(new Vec3(1f, 1.1f, 1.2f), SnowShade, new Vec3(0f, 0.55f, -1.5f))
            .Box(new Vec3(0.6f, 0.8f, 0.1f), Rgba.FromHex("#3C5A78"), new Vec3(0f, 0.4f, -2.12f));
        return SolidProp.Build(Igloo, new Vec3(3.2f, 1.6f, 3.2f), model);
    }
}
