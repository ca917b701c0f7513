/*
 * Lets the bot play the real content and checks what it achieves: levels won, weapon crafted,
 * tutorial followed and start level obeyed. The nested Run wraps a RecordedRun, waits for the
 * first level to load and notes each level start along with the weapon held then. Tests step the
 * host until a counter reaches its goal or a frame budget runs out, then assert on the counters
 * and the captured log. Each test calls Passed as its last statement, since a run disposed without
 * it keeps its replay for study.
 */
using _GAME;
using _GAME.Content;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.EndToEnd;

/// <summary>The real content booted headlessly, played by the bot through the same pointer path as a person.</summary>
public class AutoplayTests
{
    private const int FramesToFirstStart = 1500;

    private sealed class Run : IDisposable
    {
        private readonly RecordedRun _run;
        public int StartsSeen;
        public EnumWeaponType WeaponAtStart;

        /// <summary>
        /// The test name is handed on explicitly, because RecordedRun would otherwise receive this
        /// constructor's name and not the test's for its replay file. A start level of 0 adds no
        /// level option.
        /// </summary>
        public Run(EnumWeaponType weapon, int startLevel = 0, [System.Runtime.CompilerServices.CallerMemberName] string test = "")
        {
            _run = new RecordedRun(weapon, startLevel, test);
            // The event below belongs to the level feature, so subscribing has to wait until the
            // scene holds one with a level.
            Assert.True(Host.StepUntil(() => Host.Engine.FindFirst<LevelFeature>()?.Level != null, 600));
            GameFeature.LevelFeature.OnStartLevel += () =>
            {
                StartsSeen++;
                // Overwritten at every start, so it holds the weapon of the latest one; no crafted
                // weapon reads as None.
                WeaponAtStart = GameFeature.WeaponHubFeature.CraftedWeapon?.Type ?? EnumWeaponType.None;
            };
        }

        public HeadlessHost Host => _run.Host;
        public GameEventCounter Counter => _run.Counter;
        public PlayerBot Bot => _run.Bot;

        public void Passed() => _run.Passed();

        public void Dispose() => _run.Dispose();
    }

    // Every level must be winnable with every weapon: the bot clears levels 1 to 5 without a failure.
    [Theory]
    [InlineData(EnumWeaponType.FrostKeeper)]
    [InlineData(EnumWeaponType.BaloonCrossbow)]
    [InlineData(EnumWeaponType.GravityGun)]
    public void Bot_WinsTheFirstFiveLevels_WithEachWeapon(EnumWeaponType weapon)
    {
        const int frameBudget = 16_000; // about 270 s of play; the slowest weapon needs about 11,000 frames
        using var run = new Run(weapon);

        Assert.True(run.Host.StepUntil(() => run.Counter.LevelsCompleted >= 5, frameBudget),
            $"only {run.Counter.LevelsCompleted} levels completed");
        // A lost level can be retried and still bring the total to five, so losses are checked
        // separately.
        Assert.Equal(0, run.Counter.LevelsFailed);
        Assert.DoesNotContain(run.Host.Capture.Lines, l => l.Level >= LogLevel.Error);
        run.Passed();
    }

    [Theory]
    [InlineData(EnumWeaponType.FrostKeeper)]
    [InlineData(EnumWeaponType.BaloonCrossbow)]
    [InlineData(EnumWeaponType.GravityGun)]
    public void Bot_CraftsTheChosenWeaponByTappingSlots_AndReachesTheLevelStart(EnumWeaponType weapon)
    {
        // Level 1 teaches the frost weapon whatever the choice, so the choice is seen from level 2.
        using var run = new Run(weapon, startLevel: 2);

        Assert.True(run.Host.StepUntil(() => run.StartsSeen > 0, FramesToFirstStart), "the bot never got into the level");

        Assert.Equal(weapon, run.WeaponAtStart);
        Assert.Equal(1, run.Counter.LevelStarts);
        Assert.Equal(GameEventCounter.WeaponName(weapon), run.Counter.Weapon);
        // Two slot taps made the weapon; nothing else was needed to get through the portal.
        Assert.InRange(run.Bot.Taps, 2, 3);
        // The hub camera being off confirms that the player has left the hub.
        Assert.False(GameFeature.WeaponHubFeature.Refs.HubCamera.Node.ActiveSelf);
        Assert.DoesNotContain(run.Host.Capture.Lines, l => l.Level >= LogLevel.Error);
        run.Passed();
    }

    [Fact]
    public void Bot_WithoutAChoice_CyclesWeapons_AndShootsOnceTheFightOpens()
    {
        // Past the tutorial level, where the frost weapon is always the one made and plain taps do not shoot.
        using var run = new Run(EnumWeaponType.None, startLevel: 2);

        Assert.True(run.Host.StepUntil(() => run.StartsSeen > 0, FramesToFirstStart));
        Assert.Equal(EnumWeaponType.FrostKeeper, run.WeaponAtStart);
        // The frost weapon was used for this start, and the bot has already moved on to wanting
        // the next in its cycle.
        Assert.Equal(EnumWeaponType.BaloonCrossbow, run.Bot.WantedWeapon);

        // Counting begins after the level start, so shots before it are left out; 240 frames give
        // the bot about four seconds to fire.
        int shots = 0;
        GameFeature.WeaponsFeature.OnShootCurrentWeapon += _ => shots++;
        run.Host.Step(240);
        Assert.True(shots > 0, "the bot never shot at the stage's enemies");
        Assert.DoesNotContain(run.Host.Capture.Lines, l => l.Level >= LogLevel.Error);
        run.Passed();
    }

    [Theory]
    [InlineData(EnumWeaponType.BaloonCrossbow)]
    [InlineData(EnumWeaponType.None)]
    public void Bot_OnTheTutorialLevel_MakesTheFrostWeapon_AndClearsTheFirstPlatformThroughTheTargets(EnumWeaponType weapon)
    {
        using var run = new Run(weapon);
        // Kept so the shot counter can tell this level from the one that replaces it after the
        // win; otherwise first-stage shots there would count too.
        var tutorialLevel = GameFeature.LevelFeature.Level!;
        Assert.True(tutorialLevel.IsTutorial);
        int firstStageShots = 0, tutorialShots = 0;
        GameFeature.WeaponsFeature.OnShootCurrentWeapon += _ =>
        {
            if (GameFeature.LevelFeature.Level == tutorialLevel && tutorialLevel.CurrentStageIndex == 0) firstStageShots++;
        };
        GameFeature.PlayerFeature.OnTutorialShoot += _ => tutorialShots++;

        Assert.True(run.Host.StepUntil(() => run.StartsSeen > 0, FramesToFirstStart), "the bot never got into the level");
        // Holds even when the crossbow was asked for: the tutorial level overrides the bot's
        // choice.
        Assert.Equal(EnumWeaponType.FrostKeeper, run.WeaponAtStart);
        Assert.True(run.Host.StepUntil(() => run.Counter.LevelsCompleted >= 1, 3000), "the tutorial level was never won");
        // The first stage fell to the two tutorial targets alone.
        Assert.Equal(2, tutorialShots);
        // Equal to the tutorial shots, so no ordinary shot was fired on the first platform.
        Assert.Equal(2, firstStageShots);
        Assert.Equal(0, run.Counter.LevelsFailed);
        Assert.DoesNotContain(run.Host.Capture.Lines, l => l.Level >= LogLevel.Error);
        run.Passed();
    }

    [Fact]
    public void StartLevelOption_BeginsAtThatLevelNumber()
    {
        using var run = new Run(EnumWeaponType.GravityGun, startLevel: 3);

        Assert.Equal(3, GameFeature.LevelFeature.CurrentLevel);
        // Level numbers start at 1 and the key list at 0, so level 3 is entry 2.
        Assert.Equal(ContentKeys.Levels[2], GameFeature.LevelFeature.Level!.Node.Name);
        run.Passed();
    }
}
