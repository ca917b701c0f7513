/*
 * Checks the choosing of materials by touch: which ones stay open after the first choice, how a
 * touch on the forge undoes it, and how the second choice ends the selection. Each test loads a
 * level, touches slots and forges through the fixture, then reads the hub's state. Accepted
 * touches play a click, so an unchanged click count shows that a touch was ignored.
 */
using _GAME;
using Kiln;
using Kiln.Rendering;
using static Game.Tests.WeaponHub.WeaponHubFixture;
using M = _GAME.EnumWeaponMaterialType;

namespace Game.Tests.WeaponHub;

public class MaterialSelectionTests
{
    /// <summary>
    /// Compares by reference, so an equal-looking copy of the material would fail.
    /// </summary>
    private static void AssertLooks(WeaponMaterialRefs material, RenderMaterial look) =>
        Assert.All(material.renderers, r => Assert.Same(look, r.SharedMaterial));

    [Fact]
    public void FirstChoice_GreysOutByItsOwnListOnly_IgnoredTouchesAreSilent_AndSendingBackRestoresEverything()
    {
        using var hub = new WeaponHubFixture();
        hub.LoadLevel();
        var ice = hub.SlotOf(M.IceCrystal);
        var arrow = hub.SlotOf(M.Arrow);
        var bullet = hub.SlotOf(M.Bullet);
        var iceMaterial = ice.WeaponMaterial!;
        var forge1 = hub.Refs.Forge1;
        var pillar = hub.Refs.PillarLightnings[0];

        hub.Touch(ice);

        Assert.Equal(1, hub.ClicksPlayed);
        Assert.True(ice.isEmpty);
        Assert.Same(iceMaterial, forge1.WeaponMaterial);
        Assert.False(forge1.isEmpty);
        // The node stays a child of its slot while its world position becomes the forge's plus the
        // 0.5 forge offset.
        Assert.Same(ice.Node, iceMaterial.Node.Parent);
        Assert.Equal(forge1.Node.Position + new Vec3(0f, 0.5f, 0f), iceMaterial.Node.Position);
        Assert.True(pillar.ActiveSelf);
        // Ice lists only Bullet. Arrow lists IceCrystal in its own list, which does not matter.
        foreach (var slot in hub.Refs.Slots)
        {
            // The slot keeps its reference even when it counts as empty, so the loop can read the
            // chosen material too.
            var m = slot.WeaponMaterial!;
            bool open = m == iceMaterial || m.type == M.Bullet;
            Assert.Equal(open, m.isSelectable);
            if (open) Assert.Equal([Original, SecondPart], m.renderers.Select(r => r.SharedMaterial));
            else AssertLooks(m, Disabled);
        }

        hub.Touch(arrow);            // greyed out
        hub.Touch(ice);              // its material already sits on a forge
        hub.Touch(hub.Refs.Forge2);  // empty forge
        // The catcher is off for this one touch and goes on again afterwards, because the next
        // touch of the same forge has to be accepted.
        hub.Refs.Forge1.TapCatcher.IsActive = false;
        hub.Touch(forge1);           // catcher switched off
        hub.Refs.Forge1.TapCatcher.IsActive = true;

        Assert.Equal(1, hub.ClicksPlayed);
        Assert.False(arrow.isEmpty);
        Assert.True(hub.Refs.Forge2.isEmpty);

        hub.Touch(forge1);

        Assert.Equal(2, hub.ClicksPlayed);
        Assert.True(forge1.isEmpty);
        Assert.Null(forge1.WeaponMaterial);
        Assert.False(ice.isEmpty);
        Assert.Equal(new Vec3(0f, 0f, 0.25f), iceMaterial.Node.LocalPosition);
        Assert.False(pillar.ActiveSelf);
        // Every part takes back its own look from when the material was placed.
        foreach (var m in hub.Hub.SlotMaterials)
        {
            Assert.True(m.isSelectable);
            Assert.Equal([Original, SecondPart], m.renderers.Select(r => r.SharedMaterial));
        }
        Assert.True(bullet.WeaponMaterial!.isSelectable);
    }

    [Fact]
    public void ChoosingAndSendingBack_AgainAndAgain_CostsNoMoreThanIgnoredTouches()
    {
        using var hub = new WeaponHubFixture();
        hub.LoadLevel();
        var ice = hub.SlotOf(M.IceCrystal);
        var forge1 = hub.Refs.Forge1;
        // The first round grows what grows once (the greyed-out list, the click channels).
        hub.Touch(ice);
        hub.Touch(forge1);

        // The counter is per thread and only grows, so the difference is what the rounds
        // allocated, whether or not a collection ran in between.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            hub.Touch(ice);
            hub.Touch(forge1);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // As many touches that are ignored (an empty forge): what the fixture's own taps cost.
        long taps = GC.GetAllocatedBytesForCurrentThread();
        // Six touches match three rounds of two, so equal byte counts mean that choosing and
        // sending back allocate nothing beyond the tap itself.
        for (int touch = 0; touch < 6; touch++) hub.Touch(hub.Refs.Forge2);
        taps = GC.GetAllocatedBytesForCurrentThread() - taps;

        Assert.Equal(taps, bytes);
        Assert.All(hub.Hub.SlotMaterials, m => Assert.Equal([Original, SecondPart], m.renderers.Select(r => r.SharedMaterial)));
    }

    [Theory]
    [InlineData(M.Bullet, M.DarkSphere)]
    [InlineData(M.DarkSphere, M.Bullet)]
    public void SecondChoice_CompletesTheSelectionWithTheForge1KindFirst_ThenEveryTouchIsIgnored(M first, M second)
    {
        using var hub = new WeaponHubFixture();
        hub.LoadLevel();
        int shows = 0;
        hub.Hub.OnShowCraftEffects += () => shows++;
        // Put the two choices in the opposite slot order from the order they are chosen in.
        var firstSlot = hub.SlotOf(first);
        var secondSlot = hub.SlotOf(second);

        hub.Touch(firstSlot);
        // One choice must neither raise the event nor fill SelectedMaterials; both happen with the
        // second.
        Assert.Equal(0, shows);
        Assert.Empty(hub.Hub.SelectedMaterials);
        hub.Touch(secondSlot);

        Assert.Equal(1, shows);
        // The order is that of the touches, with the first material on Forge1 and the second on
        // Forge2.
        Assert.Equal([first, second], hub.Hub.SelectedMaterials);
        Assert.Same(secondSlot.WeaponMaterial, hub.Refs.Forge2.WeaponMaterial);
        Assert.Equal(2, hub.ClicksPlayed);

        // After a single choice this touch would send the material back, so Forge1 staying full
        // shows that the completed selection is locked.
        hub.Touch(hub.Refs.Forge1);
        hub.Touch(hub.Refs.Forge2);
        hub.Touch(hub.SlotOf(M.Balloon));

        Assert.Equal(2, hub.ClicksPlayed);
        Assert.Equal(1, shows);
        Assert.False(hub.Refs.Forge1.isEmpty);
    }
}
