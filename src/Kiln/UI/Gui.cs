namespace Kiln.UI;

/// <summary>
/// Immediate-mode drawing for components' <c>OnGui</c> hooks: calls made while <see cref="UiSystem.RunGui"/>
/// runs the hooks are collected and drawn over the canvases that frame. Outside the hooks the calls do nothing.
/// </summary>
public static class Gui
{
    // Set only while one engine runs its GUI hooks on this thread, so parallel engines never share it.
    [ThreadStatic] private static List<GuiLabel>? _current;

    /// <summary>Draws text in a screen rectangle (pixels, origin top-left) at a pixel font size.</summary>
    public static void Label(Rect rect, string text, float fontSize, Rgba colour, TextAlign alignment = TextAlign.UpperLeft)
    {
        if (text == null) return;
        _current?.Add(new GuiLabel(rect, text, fontSize, colour, alignment));
    }

    internal static List<GuiLabel>? Begin(List<GuiLabel> into)
    {
        var previous = _current;
        _current = into;
        return previous;
    }

    internal static void End(List<GuiLabel>? previous) => _current = previous;
}
