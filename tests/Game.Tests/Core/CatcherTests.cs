using _GAME.Common;
using Kiln;
using Kiln.Physics;
using Kiln.Testing;
using Kiln.UI;

namespace Game.Tests.Core;

public class CatcherTests
{
    // The engine calls these hooks from its pointer and contact dispatch; the probes stand in for it.
    private sealed class TapProbe : ObjectTapCatcher
    {
        public void All()
        {
            OnPointerEnter();
            OnPointerDown();
            OnPointerUp();
            OnPointerClick();
            OnPointerExit();
        }
    }

    private sealed class ContactProbe : CollisionCatcher
    {
        public void All(ColliderShape other, CollisionContact contact)
        {
            OnTriggerEnter(other);
            OnTriggerStay(other);
            OnTriggerExit(other);
            OnCollisionEnter(contact);
            OnCollisionExit(contact);
        }
    }

    [Fact]
    public void ObjectTapCatcher_RaisesNothingWhileInactive_AndOnDownCarriesItsOwnNode()
    {
        var node = new SceneNode("slot");
        var catcher = node.AddComponent<TapProbe>();
        var seen = new List<string>();
        SceneNode? downNode = null;
        catcher.OnEnter += () => seen.Add("enter");
        catcher.OnDown += n => { seen.Add("down"); downNode = n; };
        catcher.OnUp += () => seen.Add("up");
        catcher.OnClick += () => seen.Add("click");
        catcher.OnExit += () => seen.Add("exit");

        catcher.All();
        Assert.Empty(seen);

        catcher.IsActive = true;
        catcher.All();
        Assert.Equal(["enter", "down", "up", "click", "exit"], seen);
        Assert.Same(node, downNode);
    }

    [Fact]
    public void CollisionCatcher_PassesEachNotificationToItsEvent()
    {
        var catcher = new SceneNode("barrel").AddComponent<ContactProbe>();
        var other = new SceneNode("bullet").AddComponent<ColliderShape>();
        var contact = new CollisionContact();
        var seen = new List<string>();
        catcher.OnTriggerEnterEvent += s => seen.Add(s == other ? "enter" : "?");
        catcher.OnTriggerStayEvent += s => seen.Add(s == other ? "stay" : "?");
        catcher.OnTriggerExitEvent += s => seen.Add(s == other ? "exit" : "?");
        catcher.OnCollisionEnterEvent += c => seen.Add(c == contact ? "hit" : "?");
        catcher.OnCollisionExitEvent += c => seen.Add(c == contact ? "unhit" : "?");

        catcher.All(other, contact);
        Assert.Equal(["enter", "stay", "exit", "hit", "unhit"], seen);
    }

    [Fact]
    public void SpriteTapCatcher_TurnsATapIntoDownUpAndClick_LoggingEachWhenAsked()
    {
        using var host = new HeadlessHost();
        SpriteTapCatcher catcher = null!;
        host.CreateScene("ui", s =>
        {
            var canvas = s.CreateNode("Canvas");
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<UiCanvas>();
            var icon = new SceneNode("Icon");
            icon.SetParent(canvas, keepWorld: false);
            icon.AddComponent<UiRect>().SizeDelta = new Vec2(300, 300);
            icon.AddComponent<UiImage>();
            catcher = icon.AddComponent<SpriteTapCatcher>();
        });
        var seen = new List<string>();
        catcher.OnDown += () => seen.Add("down");
        catcher.OnUp += () => seen.Add("up");
        catcher.OnClick += () => seen.Add("click");

        host.Tap(ScreenCentre);
        host.Step(3);
        Assert.Equal(["down", "up", "click"], seen);
        Assert.False(host.Capture.Contains("Click Icon"));

        catcher.showLog = true;
        host.Tap(ScreenCentre);
        host.Step(3);
        Assert.True(host.Capture.Contains("Down Icon", LogLevel.Info));
        Assert.True(host.Capture.Contains("Up Icon", LogLevel.Info));
        Assert.True(host.Capture.Contains("Click Icon", LogLevel.Info));
    }

    [Fact]
    public void SpriteTapCatcherVisible_ChangesOnlyTheImagesAlpha()
    {
        var node = new SceneNode("Zone");
        var image = node.AddComponent<UiImage>();
        image.Color = new Rgba(0.2f, 0.4f, 0.6f, 1f);
        var catcher = node.AddComponent<SpriteTapCatcher>();

        catcher.Visible = true;
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        catcher.Visible = false;
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.01f), image.Color);
        Assert.False(catcher.Visible);
    }

    // The default headless screen is 540 x 960.
    private static readonly Vec2 ScreenCentre = new(270, 480);
}
