/*
 * Covers number formatting in TextLabel, the collection of immediate-mode Gui labels, and the
 * clamping of an image's fill. The label and image tests work on bare objects, while the Gui test
 * needs a host, because labels count when drawn from an OnGui hook that the UI system runs.
 */
using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

public class TextAndGuiTests
{
    private sealed class FpsLabel : SceneComponent
    {
        public string Text = "60 FPS";
        protected override void OnGui() => Gui.Label(new Rect(0, 0, 200, 20), Text, 20, Rgba.White);
    }

    [Theory]
    [InlineData("{0}", 1234, "1234")]
    [InlineData("+{0}", 250, "+250")]
    [InlineData("Level {0}", 7, "Level 7")]
    [InlineData("{0} coins", -3, "-3 coins")]
    public void SetNumber_FormatsIntoTheLabel(string format, int value, string expected)
    {
        var label = new TextLabel();
        label.SetNumber(value, format);
        Assert.Equal(expected, label.TextSpan.ToString());
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void SetNumber_EveryFrame_MakesNoGarbage()
    {
        var label = new TextLabel();
        // Done before measuring, so that anything allocated by the first use of the format stays
        // out of the count.
        label.SetNumber(1, "+{0}");
        long allocated = Allocations.Of(() =>
        {
            for (int i = 0; i < 1000; i++) label.SetNumber(i, "+{0}");
        });

        Assert.Equal(0, allocated);
        Assert.Equal("+999", label.TextSpan.ToString());
    }

    [Fact]
    public void GuiLabels_AreCollectedOnlyWhileTheGuiHooksRun()
    {
        using var host = new HeadlessHost();
        host.CreateScene("S", scene =>
        {
            UiBuild.Canvas(scene);
            scene.CreateNode("Fps").AddComponent<FpsLabel>();
        });
        host.Step();
        var ui = host.Engine.GetSystem<UiSystem>()!;

        // Called outside the hooks, so it must not turn up in the list.
        Gui.Label(new Rect(0, 0, 10, 10), "stray", 10, Rgba.White);
        ui.RunGui();
        // A second run must replace the first run's labels; appending would leave two.
        ui.RunGui();

        var label = Assert.Single(ui.GuiLabels);
        Assert.Equal(("60 FPS", 20f), (label.Text, label.FontSize));
    }

    [Fact]
    public void ImageFill_IsClampedToTheUnitRange()
    {
        var image = new UiImage { FillMethod = FillMethod.Horizontal };
        // Comes to about 1.33, above the upper limit.
        image.FillAmount = 1f / 3f * 4f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.5f;
        Assert.Equal(0f, image.FillAmount);
    }
}
