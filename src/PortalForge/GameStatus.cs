/*
 * Takes a snapshot of the run for the summary. Read combines the level hub's numbers with the
 * tallies kept by GameEventCounter, and StateOf reduces the visible screens to one word. StateOf
 * is also called on its own, and CoveredLoading compares its result with "loading", so these words
 * must not change alone.
 */
using Kiln.UI;

namespace PortalForge;

/// <summary>Where the game stands, read from its hubs and screens, for the summary line.</summary>
public sealed record GameStatus(int CurrentLevel, int LevelLoads, string State, int LevelStarts, int LevelsCompleted, int LevelsFailed, string Weapon,
    int World = 1, string LevelType = "normal")
{
    public static GameStatus Read(Engine engine)
    {
        var level = engine.FindFirst<_GAME.Level.LevelFeature>();
        var counter = engine.GetSystem<GameEventCounter>();
        int starts = counter?.LevelStarts ?? 0, completed = counter?.LevelsCompleted ?? 0, failed = counter?.LevelsFailed ?? 0;
        string weapon = counter?.Weapon ?? "none";
        // Without a level hub the level numbers are zero, but the counts and weapon survive
        // because the counter belongs to the engine, not the scene.
        if (level == null) return new GameStatus(0, 0, "loading", starts, completed, failed, weapon);
        bool boss = engine.FindFirst<_GAME.Enemy.EnemyFeature>()?.IsBossLevel ?? false;
        return new GameStatus(level.CurrentLevel, level.LevelLoadCount, StateOf(engine), starts, completed, failed, weapon,
            _GAME.Content.Worlds.CampaignWorlds.WorldOf(level.CurrentRealLevelNumber), boss ? "boss" : "normal");
    }

    /// <summary>"loading", "hub", "fight", "complete" or "failed", by what the player sees.</summary>
    public static string StateOf(Engine engine)
    {
        var hubs = HubLookup.Of(engine);
        var level = hubs.Find<_GAME.Level.LevelFeature>();
        var ui = hubs.Find<_GAME.LevelUIView.LevelUIFeature>();
        if (level == null || ui == null) return "loading";
        // Order decides when several screens are shown: loading beats the end screens, and those
        // beat the gameplay view. "hub" is what remains.
        if (level.Level == null || Shown(ui.LoadingScreenView?.UIView)) return "loading";
        if (Shown(ui.LevelCompleteView?.UIView)) return "complete";
        if (Shown(ui.LevelFailedView?.UIView)) return "failed";
        if (Shown(ui.GamePlayView?.UIView)) return "fight";
        return "hub";
    }

    /// <summary>
    /// A missing or destroyed screen counts as not shown; liveness is checked before the view is
    /// asked.
    /// </summary>
    private static bool Shown(ScreenView? view) => view != null && SceneObject.IsLive(view) && view.IsShown;
}
