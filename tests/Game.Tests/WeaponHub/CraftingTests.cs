/*
 * Drives the weapon hub's crafting chain from two touched materials to a made weapon, the portal
 * walk and the level start. Tests on the running hub load a level first, pick two materials with
 * Choose, then step the host until an event or a state shows up; FindRecipe is also called
 * directly. Times are compared as frame counts at 60 frames a second, and event handlers record
 * the frame because stepping goes on past it.
 */
using _GAME;
using Kiln;
using static Game.Tests.WeaponHub.WeaponHubFixture;
using M = _GAME.EnumWeaponMaterialType;

namespace Game.Tests.WeaponHub;

public class CraftingTests
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// The second slot is looked up after the first touch. This works because a slot keeps its
    /// material reference while that material sits on a forge.
    /// </summary>
    private static void Choose(WeaponHubFixture hub, M first, M second)
    {
        hub.Touch(hub.SlotOf(first));
        hub.Touch(hub.SlotOf(second));
    }

    [Theory]
    [InlineData(M.IceCrystal, M.Bullet)]
    [InlineData(M.Bullet, M.IceCrystal)]
    public void EitherOrderOfARecipe_MakesTheEarlierOfTwoMatchingWeapons_UnderTheHolder(M first, M second)
    {
        // FrostA and FrostB need the same two kinds in opposite order, so only their place in the
        // list can decide between them; the Crossbow in front shows that a weapon which doesn't
        // match is passed over.
        WeaponRefs[] weapons =
        [
            Weapon("Crossbow", EnumWeaponType.BaloonCrossbow, M.Balloon, M.Arrow),
            Weapon("FrostA", EnumWeaponType.FrostKeeper, M.IceCrystal, M.Bullet),
            Weapon("FrostB", EnumWeaponType.FrostKeeper, M.Bullet, M.IceCrystal),
        ];
        using var hub = new WeaponHubFixture(weapons: weapons);
        hub.LoadLevel();

        Choose(hub, first, second);

        Assert.True(hub.Host.StepUntil(() => hub.Hub.CraftedWeapon != null, 2 * FramesPerSecond));
        var weapon = hub.Hub.CraftedWeapon!;
        Assert.Equal("FrostA", weapon.Node.Name);
        Assert.Same(hub.Refs.WeaponHolder, weapon.Node.Parent);
        Assert.Single(hub.Refs.WeaponHolder.Children);
    }

    [Fact]
    public void TwoEqualKinds_NeverMakeAWeapon()
    {
        var weapons = ThreeWeapons();
        // Frost and Gravity each need one Bullet, so a check that merely asked whether each chosen
        // kind occurs in the recipe would accept two Bullets.
        Assert.Null(CreateWeaponLogic.FindRecipe(weapons, [M.Bullet, M.Bullet]));
        // Gravity lists DarkSphere first, so this pair has to match in reverse order.
        Assert.Equal("Gravity", CreateWeaponLogic.FindRecipe(weapons, [M.Bullet, M.DarkSphere])!.Node.Name);
    }

    [Fact]
    public void PortalWalk_RaisesTheTransitionAt398_AndStartsTheLevelAt498_ThenTheNextLoadPutsTheHubBack()
    {
        using var hub = new WeaponHubFixture();
        var engine = hub.Engine;
        // Minus one means not raised yet, since a frame count is never negative; the wait below
        // ends once started reaches zero or more.
        long filled = -1, transition = -1, started = -1;
        int hardVibrations = 0;
        float overlayAtStart = -1f;
        bool cameraOnAtStart = true;
        hub.Hub.OnShowCraftEffects += () => filled = engine.Clock.FrameCount;
        hub.Hubs.Game.OnTransitionToLevel += () => transition = engine.Clock.FrameCount;
        hub.Hubs.Vibro.OnVibrateHard += () => hardVibrations++;
        // The overlay and the camera are read inside the handler because later frames change them:
        // the overlay is back at 0 in the check 1.1 s later.
        hub.Hubs.Level.OnStartLevel += () =>
        {
            started = engine.Clock.FrameCount;
            overlayAtStart = hub.Overlay.Alpha;
            cameraOnAtStart = hub.Refs.HubCamera.Node.ActiveSelf;
        };
        hub.LoadLevel();
        var table = hub.Refs.TableTransform;
        var (tablePos, tableRot) = (table.Position, table.Rotation);
        var monitorPos = hub.Refs.MonitorTransform.Position;

        Choose(hub, M.IceCrystal, M.Bullet);
        Assert.True(hub.Host.StepUntil(() => started >= 0, 6 * FramesPerSecond));

        // At 60 frames a second 3.98 s is 238.8 frames and 4.98 s is 298.8, so each range allows
        // about three frames either way.
        Assert.InRange(transition - filled, 236, 242);  // 3.98 s
        Assert.InRange(started - filled, 296, 302);     // 4.98 s
        Assert.Equal(1, hardVibrations);
        Assert.Equal(1f, overlayAtStart, 3);
        Assert.False(cameraOnAtStart);
        var weapon = hub.Hub.CraftedWeapon!;
        Assert.Equal(EnumWeaponType.FrostKeeper, weapon.Type);
        Assert.Same(hub.Refs.HubCamera.Node, weapon.Node.Parent);
        Assert.All(hub.Hub.SlotMaterials.Where(m => m.type is M.IceCrystal or M.Bullet), m => Assert.False(m.Node.ActiveSelf));

        hub.Host.StepSeconds(1.1f); // the camera glide is still running: the reload must stop it
        Assert.Equal(0f, hub.Overlay.Alpha, 3);
        Assert.Equal(0.3f, weapon.Node.LocalScale.X, 3);
        Assert.Equal(monitorPos.Y + 5f, hub.Refs.MonitorTransform.Position.Y, 3);
        Assert.NotEqual(tablePos, table.Position);

        hub.LoadLevel();

        Assert.True(weapon.IsDestroyed);
        Assert.True(hub.Refs.HubCamera.Node.ActiveSelf);
        Assert.Equal(new Vec3(0f, 0f, -10f), hub.Refs.HubCamera.Node.LocalPosition);
        Assert.Equal(tablePos, table.Position);
        Assert.Equal(tableRot, table.Rotation);
        Assert.Equal(monitorPos, hub.Refs.MonitorTransform.Position);
        Assert.Empty(hub.Hub.SelectedMaterials);
        hub.Touch(hub.SlotOf(M.Balloon));
        Assert.False(hub.Refs.Forge1.isEmpty);
    }

    [Fact]
    public void PairWithoutARecipe_LogsAnError_AndSendsBothMaterialsBackToBeChosenAgain()
    {
        using var hub = new WeaponHubFixture();
        int walks = 0;
        hub.Hub.OnMoveIntoPortal += () => walks++;
        hub.LoadLevel();
        var arrow = hub.SlotOf(M.Arrow);
        var ice = hub.SlotOf(M.IceCrystal);

        // Arrow accepts IceCrystal, but no weapon is made of the two.
        Choose(hub, M.Arrow, M.IceCrystal);
        Assert.True(hub.Host.StepUntil(() => hub.Host.Capture.Count(LogLevel.Error) > 0, 2 * FramesPerSecond));
        // Two more seconds give a portal walk time to show up, if one had started, and the
        // materials time to return to their slots.
        hub.Host.StepSeconds(2f);

        Assert.True(hub.Host.Capture.Contains("No weapon is made of Arrow and IceCrystal", LogLevel.Error));
        Assert.Equal(0, walks);
        Assert.Null(hub.Hub.CraftedWeapon);
        Assert.Empty(hub.Hub.SelectedMaterials);
        Assert.True(hub.Refs.Forge1.isEmpty && hub.Refs.Forge2.isEmpty);
        foreach (var slot in (MaterialSlotRefs[])[arrow, ice])
        {
            var node = slot.WeaponMaterial!.Node;
            Assert.False(slot.isEmpty);
            Assert.True(node.ActiveSelf);
            Assert.Equal(new Vec3(0f, 0f, 0.25f), node.LocalPosition);
            Assert.Equal(Vec3.One, node.LocalScale);
        }
        Assert.All(hub.Hub.SlotMaterials, m => Assert.True(m.isSelectable));
        Assert.All(hub.Refs.TableLightnings.Concat(hub.Refs.PillarLightnings), n => Assert.False(n.ActiveSelf));

        // The two earlier clicks still hold their channels, so the difference is what counts; four
        // clicks in all fit into the fixture's eight channels.
        int clicks = hub.ClicksPlayed;
        Choose(hub, M.IceCrystal, M.Bullet);
        Assert.Equal(clicks + 2, hub.ClicksPlayed);
        Assert.True(hub.Host.StepUntil(() => walks == 1, 3 * FramesPerSecond));
    }
}
