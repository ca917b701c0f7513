/*
 * Makes sure a tap on a button does not also click the physics shape behind it. The scene puts a
 * box in front of the camera and a button over the screen centre, and both taps go to that same
 * point. The first must reach the button alone; with the button gone, the second must reach the
 * box.
 */
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

public class UiBlocksShapePointerTests
{
    private sealed class ClickCounter : SceneComponent
    {
        public int Clicks;
        protected override void OnPointerClick() => Clicks++;
    }

    [Fact]
    public void TapOnAButtonInFrontOfAShape_ClicksTheButtonOnly()
    {
        using var host = new HeadlessHost();
        ClickCounter shapeClicks = null!;
        UiButton button = null!;
        host.CreateScene("S", scene =>
        {
            var cam = scene.CreateNode("Camera");
            cam.AddComponent<SceneCamera>();
            var box = scene.CreateNode("Box");
            box.LocalPosition = new Vec3(0, 0, 5);
            box.AddComponent<ColliderShape>().SetBox(new Vec3(4, 4, 1));
            shapeClicks = box.AddComponent<ClickCounter>();

            var canvas = scene.CreateNode("Canvas");
            canvas.AddComponent<UiCanvas>();
            var b = new SceneNode("Button");
            b.SetParent(canvas, keepWorld: false);
            var rect = b.AddComponent<UiRect>();
            rect.SizeDelta = new Vec2(400, 400);
            b.AddComponent<UiImage>();
            button = b.AddComponent<UiButton>();
        });
        int buttonClicks = 0;
        button.OnClick.AddListener(() => buttonClicks++);
        host.Step(2);

        host.Tap(new Vec2(270, 480));
        host.Step(3);
        Assert.Equal(1, buttonClicks);
        Assert.Equal(0, shapeClicks.Clicks);

        // The second tap is the control: it proves the box can be hit at this point, so its
        // earlier count of 0 was the button's doing.
        button.Node.SetActive(false);
        host.Tap(new Vec2(270, 480));
        host.Step(3);
        Assert.Equal(1, shapeClicks.Clicks);
    }
}
