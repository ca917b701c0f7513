/*
 * Checks how vibration requests, the stored setting and the switch button work together, using a
 * haptics service that records each pattern it is asked to play. Build puts the hubs, an optional
 * switch icon and VibroLogic into a scene and steps one frame. The tests raise events on the
 * vibration hub, tap the switch or load stored data, then compare the recorded patterns, the hub's
 * flag and the number of saves.
 */
using _GAME.Audio;
using _GAME.SaveAndLoadData;
using _GAME.VibroService;
using Game.Tests.Boot;
using Game.Tests.UI;
using Kiln;
using Kiln.Services;
using Kiln.Testing;

namespace Game.Tests.Audio;

public class VibrationTests
{
    private sealed class Rig
    {
        public TestHubs Hubs = null!;
        public VibroLogic Logic = null!;
        /// <summary>
        /// Null when Build is called with withIcon false.
        /// </summary>
        public IconSwitchRefs? Icon;
        public RecordingHaptics Haptics = null!;
        public int Saves;

        public VibroFeature Vibro => Hubs.Vibro;

        /// <summary>
        /// The order matters: the recorded patterns are compared as a sequence with the expected
        /// list, from Success to HeavyImpact.
        /// </summary>
        public void RaiseAllFive()
        {
            Vibro.OnVibrateLevelComplete.Raise();
            Vibro.OnVibrateLevelFailed.Raise();
            Vibro.OnVibrateLight.Raise();
            Vibro.OnVibrateMedium.Raise();
            Vibro.OnVibrateHard.Raise();
        }
    }

    private static Rig Build(HeadlessHost host, bool withIcon)
    {
        var rig = new Rig();
        host.CreateScene("GameScene", scene =>
        {
            rig.Hubs = TestHubs.Add(scene);
            if (withIcon)
            {
                var button = TestUi.Button(TestUi.Canvas(scene), "Vibration", Vec2.Zero);
                rig.Icon = button.Node.AddComponent<IconSwitchRefs>();
                rig.Icon.ButtonSwitch = button;
                rig.Icon.OnImage = TestUi.Image(button.Node, "On", Vec2.Zero, new Vec2(50, 50));
                rig.Icon.OffImage = TestUi.Image(button.Node, "Off", Vec2.Zero, new Vec2(50, 50));
                rig.Hubs.Vibro.Icon = rig.Icon;
            }
            rig.Hubs.Vibro.OnSave += () => rig.Saves++;
            rig.Logic = scene.CreateNode("Vibro").AddComponent<VibroLogic>();
        });
        // The cast throws if the headless engine supplies another haptics service, so a wrong
        // setup fails here and not in a later assertion.
        rig.Haptics = (RecordingHaptics)PlatformServices.Of(host.Engine).Haptics;
        host.Step();
        return rig;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachRequest_PlaysItsOwnPattern_OnlyWhileVibrationIsOn(bool on)
    {
        using var host = new HeadlessHost();
        var rig = Build(host, withIcon: false);
        rig.Vibro.IsVibroOn = on;

        rig.RaiseAllFive();

        // With vibration off the five requests must leave no record, so the expected list is
        // empty.
        HapticKind[] expected = on
            ? [HapticKind.Success, HapticKind.Failure, HapticKind.LightImpact, HapticKind.MediumImpact, HapticKind.HeavyImpact]
            : [];
        Assert.Equal(expected, rig.Haptics.Played);
    }

    [Fact]
    public void DisabledLogic_PlaysNothingAndIgnoresTheSwitch_ButStillTakesTheStoredValue()
    {
        using var host = new HeadlessHost();
        var rig = Build(host, withIcon: true);
        // Disabled only after Build has stepped, so the logic has been live for a frame before it
        // is turned off.
        rig.Logic.Enabled = false;

        rig.RaiseAllFive();
        host.TapButton(rig.Icon!.ButtonSwitch);
        host.Step(2);
        rig.Hubs.LoadStoredData(new StoredData { VibrateOn = false });

        Assert.Empty(rig.Haptics.Played);
        // This is what shows that the tap was ignored: the flag below ends up false through the
        // load, whatever the tap did.
        Assert.Equal(0, rig.Saves);
        Assert.False(rig.Vibro.IsVibroOn);
    }

    [Fact]
    public void StoredOff_ThenOneClickOnTheSwitch_TurnsVibrationOnAndSaves()
    {
        using var host = new HeadlessHost();
        var rig = Build(host, withIcon: true);
        var icon = rig.Icon!;

        // The load alone must move both the hub's flag and the icon, before the switch is touched.
        rig.Hubs.LoadStoredData(new StoredData { VibrateOn = false });
        Assert.False(rig.Vibro.IsVibroOn);
        Assert.False(icon.State);
        Assert.True(icon.OffImage.Enabled);
        Assert.False(icon.OnImage.Enabled);

        host.TapButton(icon.ButtonSwitch);
        host.Step(2);

        Assert.True(rig.Vibro.IsVibroOn);
        Assert.True(icon.State);
        Assert.True(icon.OnImage.Enabled);
        Assert.False(icon.OffImage.Enabled);
        Assert.True(rig.Hubs.Persistence.Data.VibrateOn);
        Assert.Equal(1, rig.Saves);
        // A request after the tap shows that the new flag takes effect at once, and the list holds
        // one entry because nothing was raised earlier.
        rig.Vibro.OnVibrateHard.Raise();
        Assert.Equal([HapticKind.HeavyImpact], rig.Haptics.Played);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAnIcon_TheStoredValueStillGoverns(bool stored)
    {
        using var host = new HeadlessHost();
        var rig = Build(host, withIcon: false);
        // Starts from the opposite value, so the test passes only if the load really changes the
        // flag. With stored true it goes from false to true and one pattern is played.
        rig.Vibro.IsVibroOn = !stored;

        rig.Hubs.LoadStoredData(new StoredData { VibrateOn = stored });
        rig.Vibro.OnVibrateMedium.Raise();

        Assert.Equal(stored, rig.Vibro.IsVibroOn);
        Assert.Equal(stored ? 1 : 0, rig.Haptics.Played.Count);
    }
}
