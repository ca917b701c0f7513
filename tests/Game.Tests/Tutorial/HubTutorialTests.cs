/*
 * Plays the weapon hub tutorial with simulated touches and checks which tap catchers are active,
 * where the hand points and what ends up on the forges. The nested Hub wraps a WeaponHubFixture,
 * adds a screen, a hand and WeaponHubTutorialLogic to its running scene, and exposes the state the
 * asserts read. A test creates a Hub, calls LoadLevel to start the round, then steps frames
 * between checks, because the hand appears only after a delay.
 */
using _GAME;
using _GAME.Tutorial;
using Game.Tests.WeaponHub;
using Kiln;
using Kiln.UI;
using M = _GAME.EnumWeaponMaterialType;

namespace Game.Tests.Tutorial;

public class HubTutorialTests
{
    private const int FramesPerSecond = 60;

    /// <summary>The hub fixture (tutorial weapon Ice + Bullet) with the hub screen, its hand and the hub tutorial.</summary>
    private sealed class Hub : IDisposable
    {
        public WeaponHubFixture Room { get; }
        public ScreenView View { get; }
        public SceneNode Hand { get; }

        public Hub(bool tutorial)
        {
            Room = new WeaponHubFixture(tutorial: tutorial);
            var scene = Room.Engine.ActiveScene!;
            // Built detached, then put in the running scene in one go.
            var screen = new SceneNode("hub screen");
            screen.AddComponent<UiCanvas>();
            var viewNode = new SceneNode("view");
            viewNode.SetParent(screen, false);
            // Inactive before the ScreenView is added, so a View that later reads as shown was
            // shown by the logic and not by the setup.
            viewNode.SetActive(false);
            View = viewNode.AddComponent<ScreenView>();
            Hand = new SceneNode("hand");
            Hand.SetParent(viewNode, false);
            Hand.AddComponent<UiRect>();
            Hand.SetActive(false);
            var refs = viewNode.AddComponent<WeaponsHubViewRefs>();
            refs.View = View;
            refs.TutorialHand = Hand;
            // Filled in before the tutorial logic is created below, so the logic can reach the
            // view and the hand through the LevelUI hub.
            Room.Hubs.LevelUI.WeaponsHubView = refs;
            scene.AddRoot(screen);
            // After the selection, as in the game scene's logic list.
            scene.CreateNode("hub tutorial").AddComponent<WeaponHubTutorialLogic>();
        }

        public void LoadLevel()
        {
            Room.LoadLevel();
            // Raised after the room's own load, so its listeners run with the room already loaded.
            Room.Hubs.LevelUI.OnLevelLoaded.Raise();
        }

        public MaterialSlotRefs[] Slots => Room.Refs.Slots;

        /// <summary>
        /// One flag per material slot, in slot order: [false, false, false, true, false] means that
        /// only slot 3 takes a touch. The forges are not included and need their own check.
        /// </summary>
        public bool[] Catchers => Slots.Select(s => s.TapCatcher.IsActive).ToArray();

        public Vec2 HandAt => new(Hand.Position.X, Hand.Position.Y);

        /// <summary>
        /// Projects the material's current world position through the hub camera, giving a point
        /// comparable with HandAt. Call it while the material still lies in its slot; once it moves
        /// to a forge the result moves with it.
        /// </summary>
        public Vec2 ScreenOf(WeaponMaterialRefs material)
        {
            var p = Room.Refs.HubCamera.WorldToScreenPoint(material.Node.Position);
            return new Vec2(p.X, p.Y);
        }

        public void Dispose() => Room.Dispose();
    }

    [Fact]
    public void TutorialLevel_OnlyTheHighlightedMaterialTakesATouch_TheHandFollows_AndEverySlotOpensAfter()
    {
        using var hub = new Hub(tutorial: true);
        hub.LoadLevel();
        var refs = hub.Room.Refs;
        var ice = hub.Slots[3].WeaponMaterial!;
        var bullet = hub.Slots[1].WeaponMaterial!;
        Assert.Equal((M.IceCrystal, M.Bullet), (ice.type, bullet.type));

        Assert.True(hub.View.IsShown);
        Assert.Equal([false, false, false, true, false], hub.Catchers);
        Assert.False(refs.Forge1.TapCatcher.IsActive || refs.Forge2.TapCatcher.IsActive);
        // 0.3 s is 18 frames and the next wait adds 9, so the hand must appear after frame 18 and
        // no later than frame 27, which brackets a 0.4 s delay.
        hub.Room.Host.Step((int)(0.3f * FramesPerSecond));
        Assert.False(hub.Hand.ActiveSelf);
        hub.Room.Host.Step((int)(0.15f * FramesPerSecond));
        Assert.True(hub.Hand.ActiveSelf);
        Assert.Equal(hub.ScreenOf(ice), hub.HandAt);

        // A filler (Bullet's partner Dark included) and the forges take nothing.
        hub.Room.Touch(hub.Slots[0]);
        hub.Room.Touch(hub.Slots[1]);
        hub.Room.Touch(refs.Forge1);
        Assert.True(refs.Forge1.isEmpty);
        // Refused touches must be silent as well as without effect.
        Assert.Equal(0, hub.Room.ClicksPlayed);

        hub.Room.Touch(hub.Slots[3]);
        Assert.Same(ice, refs.Forge1.WeaponMaterial);
        Assert.False(hub.Hand.ActiveSelf);
        // The first pick moves the single open catcher from slot 3 (Ice) to slot 1 (Bullet) at
        // once, while the hand has to wait out its delay again.
        Assert.Equal([false, true, false, false, false], hub.Catchers);
        hub.Room.Touch(refs.Forge1); // it cannot be sent back
        Assert.Same(ice, refs.Forge1.WeaponMaterial);
        hub.Room.Host.Step((int)(0.45f * FramesPerSecond));
        Assert.True(hub.Hand.ActiveSelf);
        Assert.Equal(hub.ScreenOf(bullet), hub.HandAt);

        hub.Room.Touch(hub.Slots[1]);
        Assert.Same(bullet, refs.Forge2.WeaponMaterial);
        Assert.False(hub.Hand.ActiveSelf);
        Assert.All(hub.Catchers, Assert.True);
        // Two accepted picks, two clicks: the touches on closed slots and on the occupied forge
        // added none.
        Assert.Equal(2, hub.Room.ClicksPlayed);

        // Open again, but the selection is over until the next refill.
        hub.Room.Touch(hub.Slots[0]);
        Assert.False(hub.Slots[0].isEmpty);
        Assert.Equal(2, hub.Room.ClicksPlayed);
        hub.Room.Host.Step(FramesPerSecond);
        Assert.False(hub.Hand.ActiveSelf);
    }

    [Fact]
    public void ChoosingBeforeTheHandAppears_CancelsIt_SoItNeverPointsAtAMaterialOnAForge()
    {
        using var hub = new Hub(tutorial: true);
        hub.LoadLevel();
        var bullet = hub.Slots[1].WeaponMaterial!;
        var seen = new List<Vec2>();

        // Picks Ice before the hand has appeared, so the hand still pending for Ice must be
        // dropped.
        hub.Room.Touch(hub.Slots[3]);
        for (int i = 0; i < FramesPerSecond; i++)
        {
            // Steps one frame at a time to record each position the hand takes; a single long step
            // would miss a brief flash over the wrong material.
            hub.Room.Host.Step();
            if (hub.Hand.ActiveSelf) seen.Add(hub.HandAt);
        }
        // Assert.All passes on an empty list, so this makes sure that the hand did appear.
        Assert.NotEmpty(seen);
        Assert.All(seen, at => Assert.Equal(hub.ScreenOf(bullet), at));

        hub.Room.Host.Step((int)(0.2f * FramesPerSecond));
        hub.Room.Touch(hub.Slots[1]);
        hub.Room.Host.Step(FramesPerSecond);
        Assert.False(hub.Hand.ActiveSelf);

        // Straight after the refill: both picks inside the first 0.4 s, the hand never shows.
        hub.LoadLevel();
        bool shown = false;
        hub.Room.Touch(hub.Slots[3]);
        hub.Room.Touch(hub.Slots[1]);
        for (int i = 0; i < FramesPerSecond; i++)
        {
            hub.Room.Host.Step();
            shown |= hub.Hand.ActiveSelf;
        }
        Assert.False(shown);
        // Shows that both quick touches were accepted, so the hand stayed hidden because the picks
        // were made and not because they were ignored.
        Assert.False(hub.Room.Refs.Forge2.isEmpty);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void LevelThatIsNotATutorial_OrTheBattleTestStart_TouchesNoCatcher_AndShowsNoScreen(bool tutorial, bool battleTest)
    {
        // Two ways to have no tutorial: an ordinary level (false, false), and a tutorial level
        // started straight in battle mode (true, true).
        using var hub = new Hub(tutorial);
        // Set before LoadLevel, since the load events are what start the tutorial.
        hub.Room.Hubs.Level.StartInBattleMode = battleTest;
        hub.LoadLevel();
        hub.Room.Host.Step(FramesPerSecond);

        Assert.All(hub.Catchers, Assert.True);
        Assert.True(hub.Room.Refs.Forge1.TapCatcher.IsActive && hub.Room.Refs.Forge2.TapCatcher.IsActive);
        Assert.False(hub.View.IsShown);
        Assert.False(hub.Hand.ActiveSelf);
    }
}
