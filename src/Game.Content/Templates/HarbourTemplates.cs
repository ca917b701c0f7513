/*
 * Registers a builder in the asset catalog for each harbour piece, under the key that also names
 * its model. Pier and dock come from PlatformShape.Island and the gangway from SolidProp.Bridge,
 * while the other pieces stack primitives into a Model and pass it to SolidProp.Build. The size
 * given there is written by hand, not measured from the model, so reshaping a piece means checking
 * both.
 */
using _GAME.Content.Worlds;

namespace _GAME.Content.Templates;

/// <summary>The harbour's pieces: plank piers and docks over the sea, warehouses, a lighthouse, containers, bollards and buoys.</summary>
public static class HarbourTemplates
{
    public const string Pier = "Harbour_Pier";
    public const string Dock = "Harbour_Dock";
    public const string Gangway = "Harbour_Gangway";
    public const string Warehouse = "Harbour_Warehouse";
    public const string Lighthouse = "Harbour_Lighthouse";
    public const string Container = "Harbour_Container";
    public const string Bollard = "Harbour_Bollard";
    public const string Buoy = "Harbour_Buoy";

    /// <summary>
    /// Must be kept in step with Register by hand: a new piece needs its key here and a builder
    /// there.
    /// </summary>
    public static readonly string[] Keys = [Pier, Dock, Gangway, Warehouse, Lighthouse, Container, Bollard, Buoy];

    private static readonly Rgba Plank = Rgba.FromHex("#A67B52");
    private static readonly Rgba PlankDark = Rgba.FromHex("#7A5638");
    private static readonly Rgba Navy = Rgba.FromHex("#27435E");
    private static readonly Rgba Rust = Rgba.FromHex("#C4512E");
    private static readonly Rgba Steel = Rgba.FromHex("#8C9AA6");
    private static readonly Rgba White = Rgba.FromHex("#F4F1E8");
    private static readonly Rgba Red = Rgba.FromHex("#D93A32");

    public static void Register(AssetCatalog catalog)
    {
        // Pier and dock borrow the dimensions of the long and square platforms, so resizing those
        // resizes these too.
        catalog.AddTemplate(Pier, () => PlatformShape.Island(Pier, PlatformLongTemplate.Size.X, PlatformLongTemplate.Size.Z, WorldThemes.HarbourGround));
        catalog.AddTemplate(Dock, () => PlatformShape.Island(Dock, PlatformSquareTemplate.Side, PlatformSquareTemplate.Side, WorldThemes.HarbourGround));
        catalog.AddTemplate(Gangway, () => SolidProp.Bridge(Gangway, Steel, Rgba.FromHex("#6F7C88"), Navy, Rgba.FromHex("#F6C343")));
        catalog.AddTemplate(Warehouse, BuildWarehouse);
        catalog.AddTemplate(Lighthouse, BuildLighthouse);
        catalog.AddTemplate(Container, BuildContainer);
        catalog.AddTemplate(Bollard, BuildBollard);
        catalog.AddTemplate(Buoy, BuildBuoy);
    }

    // A corrugated shed with a wide sliding door facing the player.
    private static SceneNode BuildWarehouse()
    {
        // The door is centred just past the front wall at z = -2, so it stands out by 0.07 instead
        // of being buried in it.
        var model = new Model(Warehouse)
            .Box(new Vec3(4f, 3.4f, 4f), Steel, new Vec3(0f, 1.7f, 0f))
            .Box(new Vec3(4.3f, 0.3f, 4.3f), Navy, new Vec3(0f, 3.55f, 0f))
            .Box(new Vec3(2.2f, 2.4f, 0.1f), Rust, new Vec3(0f, 1.2f, -2.02f))
            .Box(new Vec3(4.05f, 0.25f, 4.05f), Navy, new Vec3(0f, 0.12f, 0f));
        // Five ribs at x = -1.8 to 1.8 on the back wall, opposite the door.
        for (int i = 0; i < 5; i++) model.Box(new Vec3(0.06f, 3.3f, 0.05f), Navy, new Vec3(-1.8f + i * 0.9f, 1.7f, 2.02f));
        return SolidProp.Build(Warehouse, new Vec3(4f, 3.8f, 4f), model);
    }

    // Red and white bands, a glass lamp room and a dark cap.
    private static SceneNode BuildLighthouse()
    {
        var model = new Model(Lighthouse);
        // Each band starts at the radius where the last one ended: band 0 narrows from 1.5 to 1.35
        // and band 1 goes on from 1.35 to 1.2. Centres are one band height apart, so the four
        // stack without gaps up to 7.2.
        for (int i = 0; i < 4; i++)
            model.Frustum(1.5f - i * 0.15f, 1.35f - i * 0.15f, 1.8f, i % 2 == 0 ? White : Red, new Vec3(0f, 0.9f + i * 1.8f, 0f), 12);
        // The lamp room fills 7.2 to 8.1 and the cap sits on it; raising the tower means moving
        // these by the same amount.
        model.Cylinder(0.95f, 0.9f, Rgba.FromHex("#FFE9A0"), new Vec3(0f, 7.65f, 0f), 10)
            .Cylinder(1.15f, 0.15f, Navy, new Vec3(0f, 7.2f, 0f), 12)
            .Cone(1.1f, 1.2f, Navy, new Vec3(0f, 8.7f, 0f), 12);
        return SolidProp.Build(Lighthouse, new Vec3(3f, 8f, 3f), model);
    }

    // A shipping container on its side: cover a man can hide behind.
    private static SceneNode BuildContainer()
    {
        var model = new Model(Container).Box(new Vec3(2.6f, 1.6f, 1.2f), Rgba.FromHex("#2A9D8F"), new Vec3(0f, 0.8f, 0f));
        // Ribs are 0.04 deeper than the body, so they show by 0.02 on both long faces.
        for (int i = 0; i < 7; i++) model.Box(new Vec3(0.08f, 1.5f, 1.24f), Rgba.FromHex("#1E6F66"), new Vec3(-1.2f + i * 0.4f, 0.8f, 0f));
        model.Box(new Vec3(2.64f, 0.1f, 1.24f), Rgba.FromHex("#1E6F66"), new Vec3(0f, 1.58f, 0f));
        return SolidProp.Build(Container, new Vec3(2.6f, 1.6f, 1.2f), model);
    }

    /// <summary>
    /// The cap ends at 0.8, the height passed to SolidProp.Build; the pale ring is 0.03 wider than
    /// the post so that it shows.
    /// </summary>
    private static SceneNode BuildBollard()
    {
        var model = new Model(Bollard)
            .Cylinder(0.22f, 0.7f, Navy, new Vec3(0f, 0.35f, 0f), 8)
            .Cylinder(0.3f, 0.12f, Navy, new Vec3(0f, 0.74f, 0f), 8)
            .Cylinder(0.25f, 0.12f, Rgba.FromHex("#E3C79A"), new Vec3(0f, 0.45f, 0f), 8);
        return SolidProp.Build(Bollard, new Vec3(0.6f, 0.8f, 0.6f), model);
    }

    /// <summary>
    /// The mast starts at 0.95, inside the float whose top is at 1.05, so no gap shows. The 1 by 1
    /// by 1 size matches roughly the float, not the mast.
    /// </summary>
    private static SceneNode BuildBuoy()
    {
        var model = new Model(Buoy)
            .Sphere(0.55f, Red, new Vec3(0f, 0.5f, 0f), 1)
            .Cylinder(0.57f, 0.2f, White, new Vec3(0f, 0.55f, 0f), 10)
            .Cylinder(0.06f, 0.9f, Navy, new Vec3(0f, 1.4f, 0f), 6)
            .Sphere(0.12f, Rgba.FromHex("#FFE066"), new Vec3(0f, 1.9f, 0f), 0);
        return SolidProp.Build(Buoy, new Vec3(1f, 1f, 1f), model);
    }
}
