using System.Globalization;
using Kiln.Input;

namespace _GAME;

/// <summary>A frame-rate label in the screen's top-left corner, from a smoothed frame time.</summary>
public class FPSDisplay : SceneComponent
{
    public const string Format = " ({1:0.} fps)";
    public const float Smoothing = 0.1f;
    public static readonly Rgba TextColor = new(0f, 0f, 0.5f, 1f);

    // Rates up to this many frames per second keep their text once made; faster ones are formatted each time.
    private const int CachedRates = 1000;

    public bool show = true;
    public bool setTo60FPS;
    public float deltaTime;

    /// <summary>A desktop key that shows and hides the label; None for no key.</summary>
    public Key ToggleKey = Key.None;

    private readonly string?[] _texts = new string?[CachedRates + 1];

    protected override void OnStart()
    {
        if (setTo60FPS) Clock.TargetFrameRate = 60;
    }

    protected override void OnUpdate()
    {
        deltaTime += (Clock.UnscaledDeltaTime - deltaTime) * Smoothing;
        if (ToggleKey != Key.None && Engine.Input.IsKeyPressed(ToggleKey)) show = !show;
    }

    protected override void OnGui()
    {
        if (!show) return;
        var screen = Engine.Input.ScreenSize;
        int h = (int)screen.Y * 2 / 100;
        Gui.Label(new Rect(50f, 50f, screen.X, h), Text(), h, TextColor, TextAlign.UpperLeft);
    }

    /// <summary>The label's text for the current smoothed frame time.</summary>
    public string Text()
    {
        double rate = 1.0 / deltaTime;
        double rounded = Math.Round(rate, MidpointRounding.AwayFromZero);
        if (!(rounded >= 0 && rounded <= CachedRates))
            return string.Format(CultureInfo.InvariantCulture, Format, deltaTime * 1000f, rate);
        int index = (int)rounded;
        return _texts[index] ??= string.Format(CultureInfo.InvariantCulture, Format, deltaTime * 1000f, rounded);
    }
}
