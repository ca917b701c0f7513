/*
 * Supplies the canyon mine's scenery as templates under string keys. Register adds one factory per
 * key: the ledge, mesa and trestle reuse shared shape builders, while the others have their own
 * method here. Those methods draw a model from primitives and then give it a much simpler
 * collision shape, mostly through SolidProp.Build. Models stand on y = 0, and sizes of model and
 * collision are separate numbers that have to be changed together.
 */
using _GAME.Content.Worlds;

namespace _GAME.Content.Templates;

/// <summary>The canyon mine's pieces: red rock ledges and mesas, a rail trestle, shacks, a pit headframe, ore carts, cacti and boulders.</summary>
public static class CanyonMineTemplates
{
    public const string Ledge = "Mine_Ledge";
    public const string Mesa = "Mine_Mesa";
    public const string Trestle = "Mine_Trestle";
    public const string Shack = "Mine_Shack";
    public const string Headframe = "Mine_Headframe";
    public const string Cart = "Mine_Cart";
    public const string Cactus = "Mine_Cactus";
    public const string Boulder = "Mine_Boulder";

    /// <summary>
    /// Lists the same eight keys that Register adds; a new piece has to be entered in both places.
    /// </summary>
    public static readonly string[] Keys = [Ledge, Mesa, Trestle, Shack, Headframe, Cart, Cactus, Boulder];

    private static readonly Rgba Timber = Rgba.FromHex("#9B6A3E");
    private static readonly Rgba TimberDark = Rgba.FromHex("#6B4428");
    private static readonly Rgba Iron = Rgba.FromHex("#4A4A52");
    private static readonly Rgba Rock = Rgba.FromHex("#B5603A");
    private static readonly Rgba RockDark = Rgba.FromHex("#8A4128");
    private static readonly Rgba Tin = Rgba.FromHex("#A7A49A");
    private static readonly Rgba Cact = Rgba.FromHex("#5E8A3A");

    public static void Register(AssetCatalog catalog)
    {
        // The ledge and the mesa take their footprints from the standard long and square
        // platforms, so a change of size there carries over to these pieces.
        catalog.AddTemplate(Ledge, () => PlatformShape.Island(Ledge, PlatformLongTemplate.Size.X, PlatformLongTemplate.Size.Z, WorldThemes.MineGround));
        catalog.AddTemplate(Mesa, () => PlatformShape.Island(Mesa, PlatformSquareTemplate.Side, PlatformSquareTemplate.Side, WorldThemes.MineGround));
        catalog.AddTemplate(Trestle, () => SolidProp.Bridge(Trestle, Timber, TimberDark, TimberDark, Iron));
        catalog.AddTemplate(Shack, BuildShack);
        catalog.AddTemplate(Headframe, BuildHeadframe);
        catalog.AddTemplate(Cart, BuildCart);
        catalog.AddTemplate(Cactus, BuildCactus);
        catalog.AddTemplate(Boulder, BuildBoulder);
    }

    // Board walls under a slanted tin roof.
    private static SceneNode BuildShack()
    {
        var model = new Model(Shack).Box(new Vec3(4f, 3f, 4f), Timber, new Vec3(0f, 1.5f, 0f));
        // Six battens run from x = -1.7 in steps of 0.68 to 1.7. At z = -2.02 they stand slightly
        // proud of the wall's front face at -2; flush with it, the surfaces would flicker.
        for (int i = 0; i < 6; i++) model.Box(new Vec3(0.08f, 3f, 0.06f), TimberDark, new Vec3(-1.7f + i * 0.68f, 1.5f, -2.02f));
        model.Box(new Vec3(4.5f, 0.15f, 4.6f), Tin, new Vec3(0f, 3.4f, 0f), new Vec3(-10f, 0f, 0f))
            .Box(new Vec3(1f, 1.9f, 0.1f), TimberDark, new Vec3(0.8f, 0.95f, -2.05f))
            .Box(new Vec3(0.7f, 0.6f, 0.1f), Rgba.FromHex("#2B2118"), new Vec3(-0.9f, 1.8f, -2.05f));
        // The walls are 3 high, but the tilted roof reaches about 3.4 + 2.3 × sin 10° + 0.07 =
        // 3.87, so the solid size is 4 high.
        return SolidProp.Build(Shack, new Vec3(4f, 4f, 4f), model);
    }

    // The tall timber frame over the pit with its wheel at the top.
    private static SceneNode BuildHeadframe()
    {
        var model = new Model(Headframe);
        // Four posts, at x = ±1.04 after the 0.8 factor and z = ±1.3. The tilt changes sign with
        // x, so the two sides lean as mirror images.
        foreach (float x in new[] { -1.3f, 1.3f })
            foreach (float z in new[] { -1.3f, 1.3f })
                model.Box(new Vec3(0.3f, 8f, 0.3f), TimberDark, new Vec3(x * 0.8f, 4f, z), new Vec3(0f, 0f, x > 0 ? 5f : -5f));
        // Four decks, at heights 1.5, 3.5, 5.5 and 7.5.
        for (int i = 0; i < 4; i++) model.Box(new Vec3(2.8f, 0.2f, 2.8f), Timber, new Vec3(0f, 1.5f + i * 2f, 0f));
        // The quarter turn about X lays the cylinder's axis along Z, so the wheel and its hub
        // stand upright instead of lying flat.
        model.Cylinder(1.1f, 0.2f, Iron, new Vec3(0f, 8.3f, 0f), 12, new Vec3(90f, 0f, 0f))
            .Cylinder(0.2f, 0.5f, Iron, new Vec3(0f, 8.3f, 0f), 8, new Vec3(90f, 0f, 0f));
        return SolidProp.Build(Headframe, new Vec3(3.4f, 8f, 3.4f), model);
    }

    // An ore cart heaped with rock: low cover.
    private static SceneNode BuildCart()
    {
        // Four sides make the frustum a square tub, and the 45 degree turn lines its sides up with
        // the axes. A corner radius of 1.1 gives a side of about 1.56, just within the 1.6
        // footprint below.
        var model = new Model(Cart)
            .Frustum(0.9f, 1.1f, 0.9f, Iron, new Vec3(0f, 0.75f, 0f), 4, new Vec3(0f, 45f, 0f))
            .Sphere(0.55f, RockDark, new Vec3(0.2f, 1.2f, 0f), 0)
            .Sphere(0.45f, Rgba.FromHex("#E9C27A"), new Vec3(-0.35f, 1.15f, 0.1f), 0);
        // Wheels of radius 0.22 centred at y = 0.22 touch the ground exactly; the turn about Z
        // points their axles along X.
        foreach (float x in new[] { -0.6f, 0.6f })
            foreach (float z in new[] { -0.45f, 0.45f })
                model.Cylinder(0.22f, 0.12f, Rgba.FromHex("#2B2B33"), new Vec3(x, 0.22f, z), 8, new Vec3(0f, 0f, 90f));
        return SolidProp.Build(Cart, new Vec3(1.6f, 1.4f, 1.6f), model);
    }

    /// <summary>
    /// Uses a capsule rather than SolidProp's shape. It covers the trunk from y 0 to 2.4 with
    /// radius 0.3, so the arms, which reach out to about x = 0.61, are mostly visual.
    /// </summary>
    private static SceneNode BuildCactus()
    {
        var model = new Model(Cactus)
            .Cylinder(0.25f, 2.2f, Cact, new Vec3(0f, 1.1f, 0f), 8)
            .Sphere(0.25f, Cact, new Vec3(0f, 2.2f, 0f), 1)
            .Cylinder(0.16f, 0.8f, Cact, new Vec3(0.45f, 1.5f, 0f), 8)
            .Box(new Vec3(0.45f, 0.25f, 0.25f), Cact, new Vec3(0.25f, 1.1f, 0f))
            .Cylinder(0.14f, 0.6f, Cact, new Vec3(-0.42f, 1.3f, 0f), 8)
            .Box(new Vec3(0.4f, 0.22f, 0.22f), Cact, new Vec3(-0.22f, 1.0f, 0f));
        var root = TemplateKit.Root(Cactus, Settings.GameLayers.Wall);
        TemplateKit.Capsule(root, 0.3f, 2.4f, new Vec3(0f, 1.2f, 0f));
        model.AttachTo(root);
        return root;
    }

    /// <summary>
    /// The main sphere has radius 1 but its centre is at 0.7, so it sinks 0.3 into the ground and
    /// looks bedded in.
    /// </summary>
    private static SceneNode BuildBoulder()
    {
        var model = new Model(Boulder)
            .Sphere(1f, Rock, new Vec3(0f, 0.7f, 0f), 0)
            .Sphere(0.6f, RockDark, new Vec3(0.8f, 0.4f, -0.3f), 0)
            .Sphere(0.45f, Rock, new Vec3(-0.7f, 0.3f, 0.4f), 0);
        return SolidProp.Build(Boulder, new Vec3(2f, 1.6f, 1.6f), model);
    }
}
