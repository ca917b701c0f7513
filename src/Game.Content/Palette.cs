/*
 * Names the colours shared by the game's effects and screen marks, such as the confetti and the
 * floating rewards. Each is created once, when the class is initialised, and is read-only, so
 * editing one changes every use of it. The model builders' P alias refers to ModelPalette instead,
 * which has some of the same names.
 */
namespace _GAME.Content;

/// <summary>The game's warm palette: sand, terracotta, teal and cream, with grass greens for the ground.</summary>
public static class Palette
{
    /// <summary>
    /// The hex strings are parsed at run time, so the compiler does not check them.
    /// </summary>
    public static readonly Rgba Sand = Rgba.FromHex("#F2D3A0");
    public static readonly Rgba SandDark = Rgba.FromHex("#D9B27C");
    public static readonly Rgba Terracotta = Rgba.FromHex("#D9683F");
    public static readonly Rgba TerracottaDark = Rgba.FromHex("#A9472A");
    public static readonly Rgba Teal = Rgba.FromHex("#2A9D8F");
    public static readonly Rgba TealDark = Rgba.FromHex("#1E6F66");
    public static readonly Rgba Cream = Rgba.FromHex("#FFF4E0");
    public static readonly Rgba Cocoa = Rgba.FromHex("#4A2C2A");
    public static readonly Rgba Wood = Rgba.FromHex("#B97A4A");
    public static readonly Rgba WoodDark = Rgba.FromHex("#8A5532");
    public static readonly Rgba Stone = Rgba.FromHex("#B8AFA3");
    public static readonly Rgba StoneDark = Rgba.FromHex("#8F857A");
    public static readonly Rgba Grass = Rgba.FromHex("#7DAF52");
    public static readonly Rgba GrassDark = Rgba.FromHex("#5E9440");
    public static readonly Rgba Leaf = Rgba.FromHex("#6FAE4B");
    public static readonly Rgba Gold = Rgba.FromHex("#F6C343");
    public static readonly Rgba Coral = Rgba.FromHex("#E8554E");
    public static readonly Rgba Sky = Rgba.FromHex("#FFD9B0");
    public static readonly Rgba Peach = Rgba.FromHex("#F7A072");
    /// <summary>
    /// Given as components because it carries its own alpha, 0.62; for other colours callers use
    /// WithAlpha, as the tap ring does with Cream.
    /// </summary>
    public static readonly Rgba Shade = new(0.16f, 0.08f, 0.07f, 0.62f);
}
