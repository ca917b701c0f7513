/*
 * Tests what happens around a button's click event: which listeners survive removal, how a
 * throwing listener is contained, when a newly added one starts to run, and how the click sound
 * obeys muting. Some tests tap through the host and step two frames, so the click travels the
 * whole pointer route. Others call Click directly and see the result at once, with no frame
 * stepped.
 */
using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

public class UiButtonListenerTests
{
    private sealed class MenuActions : SceneComponent
    {
        public int Calls;
        public void AddMoney() => Calls++;
    }

    [Fact]
    public void RemoveAllListeners_DropsRunTimeListeners_AndKeepsPersistentOnes()
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        MenuActions actions = null!;
        int builderCalls = 0;
        host.CreateScene("S", scene =>
        {
            button = UiBuild.Button(UiBuild.Canvas(scene).Node, "Button", Vec2.Zero, new Vec2(200, 200));
            actions = button.Node.AddComponent<MenuActions>();
            button.OnClick.AddPersistentListener(actions, nameof(MenuActions.AddMoney));
            // Persistent listeners come in two forms, a component with a method name and a plain
            // delegate. Both must outlive RemoveAllListeners.
            button.OnClick.AddPersistentListener(() => builderCalls++);
        });
        int soundCalls = 0, tutorialCalls = 0;
        button.OnClick.AddListener(() => soundCalls++);
        button.OnClick.AddListener(() => tutorialCalls++);

        button.OnClick.RemoveAllListeners();
        // Held in a variable because RemoveListener below needs the same delegate that was added.
        // Its step of 10 tells it apart from the dropped listener, which would have added 1.
        Action hideStep = () => tutorialCalls += 10;
        button.OnClick.AddListener(hideStep);
        host.TapButton(button);
        host.Step(2);

        Assert.Equal((1, 1, 0, 10), (actions.Calls, builderCalls, soundCalls, tutorialCalls));

        button.OnClick.RemoveListener(hideStep);
        host.TapButton(button);
        host.Step(2);
        // The persistent pair rises to 2, while the tutorial count stays at 10 because its
        // listener was removed.
        Assert.Equal((2, 2, 10), (actions.Calls, builderCalls, tutorialCalls));
    }

    [Fact]
    public void FailingListener_IsLogged_AndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        host.CreateScene("S", scene => button = UiBuild.Button(UiBuild.Canvas(scene).Node, "Button", Vec2.Zero, new Vec2(200, 200)));
        int after = 0;
        // Added first, so the exception comes before the counting listener has had its turn.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);

        host.TapButton(button);
        host.Step(2);

        Assert.Equal(1, after);
        Assert.True(host.Capture.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void ListenerAddedDuringAClick_RunsFromTheNextClick()
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        host.CreateScene("S", scene => button = scene.CreateNode("B").AddComponent<UiButton>());
        int late = 0;
        // The first click adds one counter, which must wait. The second click runs that one,
        // giving 1, and adds another that must wait in its turn.
        button.OnClick.AddListener(() => button.OnClick.AddListener(() => late++));

        button.Click();
        Assert.Equal(0, late);
        button.Click();
        Assert.Equal(1, late);
    }

    [Fact]
    public void ClickSound_PlaysThroughTheViewSoundManager_UnlessMuted()
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        host.CreateScene("S", scene => button = UiBuild.Button(UiBuild.Canvas(scene).Node, "Button", Vec2.Zero, new Vec2(200, 200)));
        button.ClickSound = "Click";
        var sounds = host.Engine.GetSystem<UiSystem>()!.Sounds;
        var played = new List<string>();
        // Sound names go into the list in place of being played.
        sounds.Player = played.Add;

        button.Click();
        sounds.Mute();
        button.Click();
        Assert.True(sounds.IsMuted);
        Assert.True(sounds.Controllers[0].IsMuted);
        sounds.Unmute();
        button.Click();

        // Three clicks were made, and the one between Mute and Unmute left no entry. It is not
        // played late after unmuting either.
        Assert.Equal(new[] { "Click", "Click" }, played);
    }
}
