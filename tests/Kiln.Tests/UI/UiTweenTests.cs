/*
 * Runs a counter tween and a fade side by side on one node and checks the counter halfway and both
 * at their end.
 */
using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void CounterTween_EndsOnTheTargetNumber_InItsFormat_AndFadeReachesItsAlpha()
    {
        using var host = new HeadlessHost();
        TextLabel label = null!;
        UiGroup group = null!;
        host.CreateScene("S", scene =>
        {
            var rect = UiBuild.Rect(UiBuild.Canvas(scene).Node, "Reward", Vec2.Zero, new Vec2(400, 100));
            label = rect.Node.AddComponent<TextLabel>();
            group = rect.Node.AddComponent<UiGroup>();
        });

        label.TweenCounter(0, 150, 0.5f, "+{0}");
        group.TweenFade(0.25f, 0.5f);
        // Ten frames are about 0.17 s of the 0.5 s tween, so the counter must have left 0 and not
        // yet reached 150.
        host.Step(10);
        // Skips the leading plus sign; parsing as an int also fails if the label shows a fraction
        // midway.
        int midway = int.Parse(label.Text.AsSpan(1), provider: System.Globalization.CultureInfo.InvariantCulture);
        host.StepSeconds(0.5f);

        Assert.InRange(midway, 1, 149);
        Assert.Equal("+150", label.Text);
        Assert.Equal(0.25f, group.Alpha, 0.001f);
    }
}
