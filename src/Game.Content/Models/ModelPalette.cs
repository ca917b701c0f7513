/*
 * Holds the shared colours that model builders bake into their vertices and pass to glow
 * materials. The lit material has a white base, so a vertex colour reaches the screen shaded but
 * not tinted. Changing an entry therefore recolours each model that uses it, and meshes already
 * built keep the old value. Transparency is not set here but by the alpha given to ModelKit's Glow
 * and Clear.
 */
using Kiln;

namespace _GAME.Content.Models;

/// <summary>The warm low-poly palette every model draws from, so props, weapons and figures sit together.</summary>
public static class ModelPalette
{
    public static readonly Rgba Wood = new(0.78f, 0.50f, 0.30f);
    public static readonly Rgba WoodDark = new(0.58f, 0.36f, 0.24f);
    public static readonly Rgba WoodLight = new(0.92f, 0.68f, 0.42f);
    /// <summary>
    /// The plain metals step down in brightness from MetalLight through Metal and MetalDark to
    /// Iron, each with blue as its strongest channel, which keeps them cool beside gold, brass and
    /// copper.
    /// </summary>
    public static readonly Rgba Metal = new(0.56f, 0.58f, 0.66f);
    public static readonly Rgba MetalDark = new(0.34f, 0.34f, 0.42f);
    public static readonly Rgba MetalLight = new(0.80f, 0.82f, 0.88f);
    public static readonly Rgba Iron = new(0.26f, 0.26f, 0.32f);
    public static readonly Rgba Gold = new(1.0f, 0.70f, 0.26f);
    public static readonly Rgba Brass = new(0.96f, 0.72f, 0.34f);
    public static readonly Rgba Copper = new(0.90f, 0.50f, 0.30f);
    /// <summary>
    /// Stone and StoneDark lean to violet, with blue highest, while StoneWarm leans to red;
    /// swapping one for another changes the hue as well as the brightness.
    /// </summary>
    public static readonly Rgba Stone = new(0.80f, 0.72f, 0.88f);
    public static readonly Rgba StoneDark = new(0.64f, 0.56f, 0.74f);
    public static readonly Rgba StoneWarm = new(0.86f, 0.76f, 0.70f);
    public static readonly Rgba Grass = new(0.55f, 0.80f, 0.42f);
    public static readonly Rgba GrassDark = new(0.44f, 0.70f, 0.36f);
    public static readonly Rgba Leaf = new(0.36f, 0.70f, 0.40f);
    public static readonly Rgba LeafLight = new(0.52f, 0.80f, 0.38f);
    public static readonly Rgba Trunk = new(0.58f, 0.38f, 0.28f);
    public static readonly Rgba Rock = new(0.74f, 0.68f, 0.72f);
    public static readonly Rgba RockDark = new(0.60f, 0.55f, 0.62f);
    public static readonly Rgba Crate = new(0.96f, 0.60f, 0.32f);
    public static readonly Rgba CrateTrim = new(0.76f, 0.40f, 0.22f);
    public static readonly Rgba Red = new(0.92f, 0.26f, 0.24f);
    public static readonly Rgba RedDark = new(0.70f, 0.16f, 0.18f);
    public static readonly Rgba Orange = new(1.0f, 0.56f, 0.22f);
    public static readonly Rgba Yellow = new(1.0f, 0.84f, 0.26f);
    public static readonly Rgba Cream = new(1.0f, 0.93f, 0.80f);
    public static readonly Rgba Plaster = new(0.96f, 0.86f, 0.74f);
    public static readonly Rgba Roof = new(0.86f, 0.36f, 0.30f);
    public static readonly Rgba RoofDark = new(0.68f, 0.26f, 0.24f);
    public static readonly Rgba Brick = new(0.80f, 0.46f, 0.38f);
    public static readonly Rgba Ice = new(0.66f, 0.90f, 1.0f);
    public static readonly Rgba IceDeep = new(0.40f, 0.70f, 0.96f);
    public static readonly Rgba IceWhite = new(0.90f, 0.98f, 1.0f);
    public static readonly Rgba Purple = new(0.46f, 0.22f, 0.66f);
    public static readonly Rgba PurpleDark = new(0.16f, 0.08f, 0.22f);
    public static readonly Rgba Violet = new(0.78f, 0.46f, 1.0f);
    public static readonly Rgba Teal = new(0.20f, 0.78f, 0.80f);
    public static readonly Rgba Skin = new(1.0f, 0.78f, 0.62f);
    public static readonly Rgba Hair = new(0.36f, 0.22f, 0.18f);
    public static readonly Rgba Boot = new(0.24f, 0.20f, 0.24f);
    /// <summary>
    /// Not pure black: the channels stay at 0.10 or above, so light can still shade the surface.
    /// </summary>
    public static readonly Rgba Black = new(0.12f, 0.10f, 0.14f);
    /// <summary>
    /// Slightly warm, so it is no substitute for Rgba.White on glow meshes, where the vertex colour
    /// should leave the material's tint unchanged.
    /// </summary>
    public static readonly Rgba White = new(0.98f, 0.96f, 0.94f);
    public static readonly Rgba Feather = new(0.98f, 0.92f, 0.84f);
    public static readonly Rgba Rope = new(0.90f, 0.84f, 0.72f);
    public static readonly Rgba Glove = new(0.96f, 0.74f, 0.30f);
    public static readonly Rgba Sleeve = new(0.28f, 0.52f, 0.86f);
    public static readonly Rgba SleeveDark = new(0.20f, 0.38f, 0.70f);

    // Glow colours for additive parts.
    public static readonly Rgba GlowWarm = new(1.0f, 0.62f, 0.22f);
    public static readonly Rgba GlowBlue = new(0.36f, 0.70f, 1.0f);
    public static readonly Rgba GlowViolet = new(0.70f, 0.36f, 1.0f);
    public static readonly Rgba GlowCyan = new(0.40f, 0.96f, 1.0f);
    /// <summary>
    /// Also used as a plain vertex colour: the monitor's indicator lamp takes it on the lit body,
    /// where it is shaded like any other part and adds no glow.
    /// </summary>
    public static readonly Rgba GlowGreen = new(0.50f, 1.0f, 0.50f);
}
