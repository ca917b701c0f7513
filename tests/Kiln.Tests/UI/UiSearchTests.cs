/*
 * Checks that UiSystem.FindAllButtons reaches buttons a running screen would not show: inactive
 * ones, and one on a canvas kept from an earlier scene.
 */
using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

public class UiSearchTests
{
    [Fact]
    public void FindAllButtons_FindsInactiveButtons_InEveryLoadedScene_AndSurvivors()
    {
        using var host = new HeadlessHost();
        host.CreateScene("Preload", scene =>
        {
            var canvas = UiBuild.Canvas(scene, "Loading");
            UiBuild.Button(canvas.Node, "Retry", Vec2.Zero, new Vec2(100, 100));
            // Kept before the second scene is created, so Retry is still there to be found at the
            // search.
            host.Engine.KeepAcrossScenes(canvas.Node);
        });
        host.CreateScene("Game", scene =>
        {
            var canvas = UiBuild.Canvas(scene);
            UiBuild.Button(canvas.Node, "Restart", Vec2.Zero, new Vec2(100, 100));
            var screen = UiBuild.Rect(canvas.Node, "Complete", Vec2.Zero, new Vec2(1080, 1920));
            UiBuild.Button(screen.Node, "Next", Vec2.Zero, new Vec2(100, 100));
            // Next stays active itself and is off only through its parent, while Disabled below is
            // switched off directly; both ways must be found.
            screen.Node.SetActive(false);
            var disabled = UiBuild.Button(canvas.Node, "Disabled", Vec2.Zero, new Vec2(100, 100));
            disabled.Node.SetActive(false);
        });

        var buttons = new List<UiButton>();
        host.Engine.GetSystem<UiSystem>()!.FindAllButtons(buttons);

        // Sorted by name so the test does not depend on search order; a button returned twice
        // would still fail it.
        Assert.Equal(new[] { "Disabled", "Next", "Restart", "Retry" }, buttons.Select(b => b.Name).Order());
    }
}
