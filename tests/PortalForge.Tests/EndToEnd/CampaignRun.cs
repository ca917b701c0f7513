using _GAME;
using _GAME.Content;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.EndToEnd;

/// <summary>
/// Plays levels of the shipped campaign one at a time through the autoplay bot: each from a fresh start at that
/// level, until it is won or lost.
/// </summary>
public static class CampaignRun
{
    public const int FramesPerLevel = 6000;

    public static TheoryData<EnumWeaponType> Weapons => new() { EnumWeaponType.FrostKeeper, EnumWeaponType.BaloonCrossbow, EnumWeaponType.GravityGun };

    /// <summary>Plays <paramref name="level"/> with <paramref name="weapon"/>; the outcome, or why there is none.</summary>
    public static string Play(EnumWeaponType weapon, int level)
    {
        using var host = new HeadlessHost(LogLevel.Info);
        Tools.Prefs = new MemoryPrefsStore();
        StoredLevelStart.Apply(Tools.Prefs, level, host.Engine.Log);
        var counter = GameEventCounter.Of(host.Engine);
        host.Engine.InputDevice = new PlayerBot(host.Engine, host.Engine.InputDevice, weapon, counter);
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        if (!host.StepUntil(() => host.Engine.FindFirst<LevelFeature>()?.Level != null, 600)) return $"level {level}: never loaded";
        host.StepUntil(() => counter.LevelsCompleted + counter.LevelsFailed > 0, FramesPerLevel);
        foreach (var line in host.Capture.Lines)
            if (line.Level >= LogLevel.Error) return $"level {level}: error {line}";
        if (counter.LevelsFailed > 0)
            return $"level {level}: lost on stage {GameFeature.LevelFeature.Level?.CurrentStageIndex + 1} ({GameFeature.PlayerFeature.DeathReason})";
        return counter.LevelsCompleted > 0 ? "won" : $"level {level}: neither won nor lost in {FramesPerLevel} frames";
    }

    public static void AssertWorldWon(EnumWeaponType weapon, int world)
    {
        var faults = new List<string>();
        for (int level = (world - 1) * 10 + 1; level <= world * 10; level++)
        {
            string outcome = Play(weapon, level);
            if (outcome != "won") faults.Add(outcome);
        }
        Assert.True(faults.Count == 0, $"{weapon}: " + string.Join("; ", faults));
    }
}

// One class per world, so xunit runs the four side by side; each plays its ten levels with every weapon. Four
// at a time leave the machine's other cores to the rest of the suite, whose process tests wait on wall-clock time.
public class CampaignWorld1 { [Theory, MemberData(nameof(CampaignRun.Weapons), MemberType = typeof(CampaignRun))] public void EveryLevelIsWon(EnumWeaponType weapon) => CampaignRun.AssertWorldWon(weapon, 1); }
public class CampaignWorld2 { [Theory, MemberData(nameof(CampaignRun.Weapons), MemberType = typeof(CampaignRun))] public void EveryLevelIsWon(EnumWeaponType weapon) => CampaignRun.AssertWorldWon(weapon, 2); }
public class CampaignWorld3 { [Theory, MemberData(nameof(CampaignRun.Weapons), MemberType = typeof(CampaignRun))] public void EveryLevelIsWon(EnumWeaponType weapon) => CampaignRun.AssertWorldWon(weapon, 3); }
public class CampaignWorld4 { [Theory, MemberData(nameof(CampaignRun.Weapons), MemberType = typeof(CampaignRun))] public void EveryLevelIsWon(EnumWeaponType weapon) => CampaignRun.AssertWorldWon(weapon, 4); }
