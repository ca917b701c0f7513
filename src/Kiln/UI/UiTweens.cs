using Kiln.Tweening;

namespace Kiln.UI;

/// <summary>
/// Tweens of UI elements, run by the element's engine and targeted at the element (so
/// <c>engine.Tweens.Kill(image)</c> finds them). An element outside any loaded scene gets an inert handle.
/// </summary>
public static class UiTweens
{
    /// <summary>Fades the image's alpha.</summary>
    public static Tween TweenFade(this UiGraphic graphic, float endAlpha, float duration) =>
        Own(graphic, t => t.To(() => graphic.Alpha, v => graphic.Alpha = v, endAlpha, duration));

    public static Tween TweenColor(this UiGraphic graphic, Rgba end, float duration) =>
        Own(graphic, t => t.To(() => graphic.Color, v => graphic.Color = v, end, duration));

    /// <summary>Fades a group (and so everything under it).</summary>
    public static Tween TweenFade(this UiGroup group, float endAlpha, float duration) =>
        Own(group, t => t.To(() => group.Alpha, v => group.Alpha = v, endAlpha, duration));

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/> in the label, through a "{0}" format.</summary>
    public static Tween TweenCounter(this TextLabel label, int from, int to, float duration, string format = "{0}")
    {
        int current = from;
        label.SetNumber(from, format);
        return Own(label, t => t.To(() => current, v =>
        {
            current = v;
            label.SetNumber(v, format);
        }, to, duration));
    }

    public static Tween TweenFontSize(this TextLabel label, float end, float duration) =>
        Own(label, t => t.To(() => label.FontSize, v => label.FontSize = v, end, duration));

    private static Tween Own(SceneComponent component, Func<TweenEngine, Tween> create)
    {
        TweenEngine? tweens = component.EngineOrNull?.Tweens;
        return tweens == null ? default : create(tweens).SetTarget(component);
    }
}
