using _GAME;
using _GAME.Content;
using _GAME.Enemy;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Testing;

namespace Game.Tests.Content;

/// <summary>The booted game with its first level built and bound, for tests of the enemy content in play.</summary>
public sealed class EnemyContentFixture : IDisposable
{
    private const int BootFrameLimit = 900;

    public EnemyContentFixture()
    {
        Tools.Prefs = new MemoryPrefsStore();
        Host = new HeadlessHost(LogLevel.Info);
        Host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        // The registry is per thread and may still hold an earlier test's game, so the engine is asked.
        if (!Host.StepUntil(() => Host.Engine.FindFirst<LevelFeature>()?.Level != null, BootFrameLimit))
            throw new InvalidOperationException("The first level was not built");
        // The level's load event (which binds the enemies' catchers) follows the build.
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LevelRefs Level => GameFeature.LevelFeature.Level!;
    public List<EnemyRefs> FirstStage => Level.Stages[0].EnemiesOnStage;

    public void Dispose() => Host.Dispose();
}
