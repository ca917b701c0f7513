using _GAME.Level;
using _GAME.SaveAndLoadData;

namespace _GAME.Content.Scenes;

/// <summary>
/// The logic components of the game scene, attached in the order they must subscribe: the engine enables
/// components in creation order, and handlers of one event run in subscription order (for example the
/// shooting logic has to see a new level before the riding logic does).
/// </summary>
public static class GameLogicList
{
    public static void Attach(GameHubs hubs)
    {
        hubs.SaveAndLoadData.Node.AddComponent<SaveLoadLogic>();
        hubs.Level.Node.AddComponent<LevelSpawnLogic>();
        hubs.Level.Node.AddComponent<LevelGenerationLogic>();
        // TODO(screens): hubs.LevelUI.Node.AddComponent<ShowViewLogic>();  — on the LevelUIFeature's own node
        // TODO(screens): hubs.Player.Node.AddComponent<ProgreesBarLogic>();
        // TODO(screens): hubs.Audio.Node.AddComponent<AudioSwitchViewLogic>();
        // TODO(screens): hubs.Audio.Node.AddComponent<GameSoundsLogic>();
        // TODO(screens): hubs.Vibro.Node.AddComponent<VibroLogic>();
        // Later issues, in this order on LevelFeature.OnLevelLoaded: PlayerShootLogic, then PlayerMoveLogic and
        // ResultStageLogic.
    }
}
