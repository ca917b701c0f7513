using _GAME.Common;
using Kiln;
using Kiln.Physics;
using Kiln.Testing;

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
    public void SpriteTapCatcher_LogsEachPointerEventWithItsNodeName_WhenAsked()
    {
        using var host = new HeadlessHost();
        SpriteTapCatcher catcher = null!;
        host.CreateScene("ui", s => catcher = s.CreateNode("Icon").AddComponent<SpriteTapCatcher>());
        int clicks = 0;
        catcher.OnClick += () => clicks++;

        catcher.HandleClick();
        Assert.False(host.Capture.Contains("Click Icon"));
        catcher.showLog = true;
        catcher.HandleDown();
        catcher.HandleClick();

        Assert.Equal(2, clicks);
        Assert.True(host.Capture.Contains("Down Icon", LogLevel.Info));
        Assert.True(host.Capture.Contains("Click Icon", LogLevel.Info));
    }
}
