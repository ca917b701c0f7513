/*
 * Checks the hub's guidance for combining materials: a text hint before the first pick, then a
 * pulse on the materials that fit it. The tests drive it by touching slots and the forge in a
 * WeaponHubFixture, and reloading the level counts as a new visit.
 */
using _GAME;
using _GAME.Content.Presentation;
using Game.Tests.WeaponHub;
using Kiln;
using M = _GAME.EnumWeaponMaterialType;

namespace Game.Tests.Presentation;

public class HubHintTests
{
    private static HubHint AddHint(WeaponHubFixture hub)
    {
        var hint = HubHintBuilder.Build(hub.Engine.ActiveScene!.CreateNode("HubHint"));
        hub.Host.Step();
        return hint;
    }

    /// <summary>
    /// Level 1 never shows the hint; level 2 is the first that does, and 37 stands for later
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(37, true)]
    public void TheHint_ShowsFromLevelTwoUntilTheFirstPick_AndNotAgainAfterASendBack(int level, bool shown)
    {
        using var hub = new WeaponHubFixture();
        var hint = AddHint(hub);
        hub.Hubs.Level.CurrentLevel = level;
        hub.LoadLevel();
        hub.Host.Step(20);
        Assert.Equal(shown, hint.IsHintShown);
        if (shown) Assert.Equal("TAP TWO MATERIALS", hint.Hint.Text);

        hub.Touch(hub.SlotOf(M.IceCrystal));
        hub.Host.Step(20);
        Assert.False(hint.IsHintShown);

        // Touching the occupied forge sends the material back, which leaves nothing picked but
        // must not bring the hint back during this visit.
        hub.Touch(hub.Refs.Forge1);
        hub.Host.Step(20);
        Assert.False(hint.IsHintShown);

        // The next visit to the hub asks again.
        hub.LoadLevel();
        hub.Host.Step(20);
        Assert.Equal(shown, hint.IsHintShown);
    }

    [Fact]
    public void AfterTheFirstPick_OnlyItsPartnersPulse_AndTheyGetTheirSizeBackWhenItIsSentBack()
    {
        using var hub = new WeaponHubFixture();
        var hint = AddHint(hub);
        hub.Hubs.Level.CurrentLevel = 2;
        hub.LoadLevel();

        hub.Touch(hub.SlotOf(M.IceCrystal));
        var bullet = hub.SlotOf(M.Bullet).WeaponMaterial!;
        // The scale is sampled over 30 frames because a single reading could not tell a pulse from
        // a fixed size.
        var sizes = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            hub.Host.Step();
            sizes.Add(bullet.Node.LocalScale.X);
        }
        Assert.Equal([bullet], hint.Pulsing);
        Assert.True(sizes.Max() - sizes.Min() > 0.05f, "the partner pulses");
        foreach (var slot in hub.Refs.Slots)
            if (slot.WeaponMaterial != bullet && !slot.isEmpty) Assert.Equal(Vec3.One, slot.WeaponMaterial!.Node.LocalScale);

        hub.Touch(hub.Refs.Forge1);
        hub.Host.Step(2);
        // Once the pick is undone the scale must be exactly one again, not wherever the pulse
        // happened to stop.
        Assert.Empty(hint.Pulsing);
        Assert.Equal(Vec3.One, bullet.Node.LocalScale);
    }
}
