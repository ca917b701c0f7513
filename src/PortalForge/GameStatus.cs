using Kiln.UI;

namespace PortalForge;

/// <summary>Where the game stands, read from its hubs and screens, for the summary line.</summary>
public sealed record GameStatus(int CurrentLevel, int LevelLoads, string State)
{
    public static GameStatus Read(Engine engine)
    {
        var level = engine.FindFirst<_GAME.Level.LevelFeature>();
        var ui = engine.FindFirst<_GAME.LevelUIView.LevelUIFeature>();
        if (level == null || ui == null) return new GameStatus(0, 0, "loading");
        return new GameStatus(level.CurrentLevel, level.LevelLoadCount, StateOf(level, ui));
    }

    private static string StateOf(_GAME.Level.LevelFeature level, _GAME.LevelUIView.LevelUIFeature ui)
    {
        if (level.Level == null || Shown(ui.LoadingScreenView?.UIView)) return "loading";
        if (Shown(ui.LevelCompleteView?.UIView)) return "complete";
        if (Shown(ui.LevelFailedView?.UIView)) return "failed";
        if (Shown(ui.GamePlayView?.UIView)) return "fight";
        return "hub";
    }

    private static bool Shown(ScreenView? view) => view != null && SceneObject.IsLive(view) && view.IsShown;
}
