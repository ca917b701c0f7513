/*
 * Builds the four looks once, as static values, and hands them out by world number through Of. The
 * declaration order matters: static fields are filled from top to bottom, so the grounds must
 * stand above the themes that use them, and the themes above All. Of clamps its argument, so world
 * 0 gives Village and world 7 gives Canyon Mine.
 */
using _GAME.Content.Presentation;

namespace _GAME.Content.Worlds;

/// <summary>
/// The four worlds' looks: the village's warm afternoon, the harbour's cool sea light, the snowfield's pale
/// glare and the canyon mine's dusty red dusk.
/// </summary>
public static class WorldThemes
{
    public static readonly GroundLook VillageGround = new(Palette.Grass, Palette.SandDark, Palette.TerracottaDark,
        Palette.Stone, Palette.StoneDark, Palette.GrassDark, Palette.Cream, Palette.Gold);

    public static readonly GroundLook HarbourGround = new(Rgba.FromHex("#9C7450"), Rgba.FromHex("#6E4E34"), Rgba.FromHex("#3F5F73"),
        Rgba.FromHex("#B58C62"), Rgba.FromHex("#7F5B3C"), Rgba.FromHex("#5C7A86"), Rgba.FromHex("#F2F2EA"), Rgba.FromHex("#E8554E"));

    public static readonly GroundLook SnowGround = new(Rgba.FromHex("#F4F8FC"), Rgba.FromHex("#C9DAEA"), Rgba.FromHex("#7C93AB"),
        Rgba.FromHex("#D8E6F2"), Rgba.FromHex("#B7CBDD"), Rgba.FromHex("#DDE9F4"), Rgba.FromHex("#A9D4F0"), Rgba.FromHex("#FFFFFF"));

    public static readonly GroundLook MineGround = new(Rgba.FromHex("#C8744A"), Rgba.FromHex("#9A4E2E"), Rgba.FromHex("#5E2C1E"),
        Rgba.FromHex("#D9A070"), Rgba.FromHex("#A86A44"), Rgba.FromHex("#8A5A36"), Rgba.FromHex("#E9C27A"), Rgba.FromHex("#6E8A3A"));

    /// <summary>
    /// The horizon colour is passed again as the fog colour, so distant ground fades into the sky
    /// behind it. Harbour and Snowfield repeat their horizon's hex value for the same effect, so
    /// change both together.
    /// </summary>
    public static readonly WorldTheme Village = new("Village",
        SceneLighting.SkyTop, SceneLighting.SkyHorizon, SceneLighting.SkyBottom,
        new Vec3(-0.5f, -0.8f, 0.55f), new Rgba(1f, 0.94f, 0.84f), 0.8f,
        new Rgba(0.64f, 0.66f, 0.78f), new Rgba(0.56f, 0.46f, 0.42f), new Rgba(1f, 0.9f, 0.78f), 0.22f,
        SceneLighting.SkyHorizon, 30f, 110f, new Rgba(0.30f, 0.16f, 0.20f), VillageGround);

    /// <summary>
    /// Light directions point downwards (negative Y) and are not unit length: this one measures
    /// about 1.01, Village's about 1.09.
    /// </summary>
    public static readonly WorldTheme Harbour = new("Harbour",
        Rgba.FromHex("#4F8FCB"), Rgba.FromHex("#CFE6F2"), Rgba.FromHex("#2F6E8E"),
        new Vec3(0.45f, -0.75f, 0.5f), new Rgba(0.95f, 0.97f, 1f), 0.85f,
        new Rgba(0.56f, 0.68f, 0.80f), new Rgba(0.30f, 0.42f, 0.50f), new Rgba(0.80f, 0.92f, 1f), 0.25f,
        Rgba.FromHex("#CFE6F2"), 28f, 105f, new Rgba(0.12f, 0.20f, 0.30f), HarbourGround);

    /// <summary>
    /// The fog is the closest of the four, from 22 to 90, and the light the weakest at 0.72, over
    /// the brightest ambient colours.
    /// </summary>
    public static readonly WorldTheme Snowfield = new("Snowfield",
        Rgba.FromHex("#9CC3E6"), Rgba.FromHex("#EEF4FA"), Rgba.FromHex("#DCE8F3"),
        new Vec3(-0.3f, -0.9f, 0.35f), new Rgba(1f, 1f, 1f), 0.72f,
        new Rgba(0.74f, 0.80f, 0.90f), new Rgba(0.62f, 0.68f, 0.78f), new Rgba(0.85f, 0.93f, 1f), 0.3f,
        Rgba.FromHex("#EEF4FA"), 22f, 90f, new Rgba(0.30f, 0.38f, 0.55f), SnowGround);

    /// <summary>
    /// The fog is a little darker than the horizon here, unlike in the other three worlds.
    /// </summary>
    public static readonly WorldTheme CanyonMine = new("Canyon Mine",
        Rgba.FromHex("#5A4A8A"), Rgba.FromHex("#F2A66A"), Rgba.FromHex("#B8603C"),
        new Vec3(0.6f, -0.55f, 0.6f), new Rgba(1f, 0.78f, 0.56f), 0.9f,
        new Rgba(0.66f, 0.52f, 0.58f), new Rgba(0.52f, 0.32f, 0.24f), new Rgba(1f, 0.72f, 0.48f), 0.3f,
        Rgba.FromHex("#E8986A"), 26f, 100f, new Rgba(0.32f, 0.12f, 0.14f), MineGround);

    /// <summary>
    /// Position is the world number minus one, so the order must follow the campaign and the length
    /// must match CampaignWorlds.Count.
    /// </summary>
    public static readonly WorldTheme[] All = [Village, Harbour, Snowfield, CanyonMine];

    /// <summary>The theme of world 1 to 4.</summary>
    public static WorldTheme Of(int world) => All[Math.Clamp(world, 1, All.Length) - 1];
}
