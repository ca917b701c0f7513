namespace Kiln.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibHostOptions
{
    public int Width = 540;
    public int Height = 960;
    public string Title = "Portal Forge";
    public int TargetFps = 60;
    public AntiAliasing AntiAliasing = AntiAliasing.Auto;
    public bool VSync = true;
    public bool Resizable = true;

    /// <summary>Renders without showing the window (tests, benchmarks).</summary>
    public bool Hidden;

    /// <summary>Where the window's size, position and fullscreen state are kept between runs; null: not kept.</summary>
    public string? StateFile;

    /// <summary>Width / height of the game area inside the window.</summary>
    public float Aspect = 9f / 16f;
}
