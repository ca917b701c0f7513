/*
 * Checks how the enemy hub prepares itself after scene creation, and the rule by which an enemy is
 * caught. Preparation is a sequence over several frames: the prefab preset, then the effects
 * preset, then the animation ids. Because the ids come last, a non-zero Move marks the end of the
 * sequence, and a Move still at zero shows that it stopped early. The catching test needs no host
 * and works on bare nodes.
 */
using _GAME.Enemy;
using Game.Tests.Boot;
using Kiln;
using Kiln.Animation;
using Kiln.Testing;

namespace Game.Tests.Enemy;

public class EnemyFeatureTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnCreate_LoadsThePresetsByKey_TestModeKeepingTheAuthoredPrefabs_ThenComputesTheAnimationIds(bool testMode)
    {
        using var host = new HeadlessHost();
        var authored = new EnemyPrefabsPreset();
        var loaded = new EnemyPrefabsPreset();
        var effects = new EnemyEffectsPreset();
        host.Engine.Assets.Catalog.AddSettings(EnemyFeature.EnemyPrefabsPresetKey, () => loaded);
        host.Engine.Assets.Catalog.AddSettings(EnemyFeature.EnemyEffectsPresetKey, () => effects);
        var settings = new EnemySettings { EnemyPrefabsPreset = authored };
        EnemyFeature hub = null!;
        // The hubs and settings are put in place while the scene is being built, so they are ready
        // before the first frame runs the load.
        host.CreateScene("GameScene", s =>
        {
            var hubs = TestHubs.Add(s);
            hubs.Game.IsTestMode = testMode;
            hub = hubs.Enemy;
            hub.EnemySettings = settings;
        });

        host.Step();
        // One frame is not enough to finish loading, so the ids are still zero here.
        Assert.Equal(0, hub.Move);
        Assert.True(host.StepUntil(() => hub.Move != 0, 20));

        Assert.Same(testMode ? authored : loaded, settings.EnemyPrefabsPreset);
        Assert.Same(effects, settings.EnemyEffectsPreset);
        Assert.Equal(AnimationDriver.StringToHash("Walk"), hub.Move);
        Assert.Equal(AnimationDriver.StringToHash("Attack"), hub.Attack);
        Assert.Equal(AnimationDriver.StringToHash("Fall"), hub.Fall);
        Assert.Equal(AnimationDriver.StringToHash("Throw"), hub.Throw);
        // Both handles were given back.
        Assert.Equal(0, host.Engine.Assets.ReferenceCount(EnemyFeature.EnemyPrefabsPresetKey));
        // A count of zero shows the handle was released after use, though the settings object
        // keeps the loaded preset.
        Assert.Equal(0, host.Engine.Assets.ReferenceCount(EnemyFeature.EnemyEffectsPresetKey));
    }

    [Fact]
    public void AFailedPresetLoad_EndsTheSequence_WithTheFailureLogged_AndTheIdsLeftAtZero()
    {
        // With no presets in the catalog, the first load has nothing to find and fails.
        using var f = new EnemyFixture(registerPresets: false);
        f.Host.Step(10);

        Assert.True(f.Host.Capture.Contains("'EnemyPrefabsPreset'", LogLevel.Error));
        // No error for the second key shows that it was not even requested after the first
        // failure.
        Assert.False(f.Host.Capture.Contains("'EnemyEffectsPreset'", LogLevel.Error));
        Assert.Same(f.AuthoredPrefabs, f.Settings.EnemyPrefabsPreset);
        Assert.Null(f.Settings.EnemyEffectsPreset);
        Assert.Equal(0, f.Hubs.Enemy.Move);
    }

    [Fact]
    public void TryCatch_TakesALivingEnemyOnce_AndNeverADeadOne()
    {
        var enemy = new SceneNode("Enemy").AddComponent<EnemyRefs>();
        Assert.False(enemy.IsCaught);
        Assert.True(enemy.TryCatch());
        Assert.False(enemy.TryCatch());
        Assert.True(enemy.IsCaught);

        var dead = new SceneNode("Dead").AddComponent<EnemyRefs>();
        dead.IsAlive = false;
        // A dead enemy is refused without being marked, so IsCaught stays false.
        Assert.False(dead.TryCatch());
        Assert.False(dead.IsCaught);
    }
}
