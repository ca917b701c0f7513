using _GAME.Audio;
using _GAME.Content.Audio;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.SaveAndLoadData;
using _GAME.VibroService;

namespace _GAME.Content.Scenes;

/// <summary>
/// The logic components of the game scene. The engine creates and enables a scene's components in hierarchy
/// order, and handlers of one event run in subscription order, so each logic gets its own node under "Logic",
/// in the order it must subscribe (for example the shooting logic has to see a new level before the riding
/// logic does). The two that find their hub on their own node sit on the hub's node.
/// </summary>
public static class GameLogicList
{
    public const string RootName = "Logic";

    public static void Attach(Scene scene, GameHubs hubs)
    {
        hubs.LevelUI.Node.AddComponent<ShowViewLogic>();
        // The audio test keys (S, T, 0, 5, 9) are for developers only.
        hubs.Audio.Node.AddComponent<AudioDebugLogic>().Enabled = DeveloperMode.IsOn(scene.Engine);

        var root = scene.CreateNode(RootName);
        Add<SaveLoadLogic>(root);
        Add<LevelSpawnLogic>(root);
        Add<LevelGenerationLogic>(root);
        Add<ProgreesBarLogic>(root);
        Add<AudioSwitchViewLogic>(root);
        Add<GameSoundsLogic>(root);
        Add<VibroLogic>(root);
        Add<GameMusicLogic>(root).FightTracks = MusicTracks.FightTrackOrder();

        // The shooter binds the new level's player; the riding and stage logic read him on the same event.
        Add<PlayerShootLogic>(root);
        Add<PlayerMoveLogic>(root);
        Add<ResultStageLogic>(root);
        Add<MoveBulletLogic>(root);

        // The hub: the slot taps are wired before any hub tutorial switches them about.
        Add<WeaponHubInitLogic>(root);
        Add<MaterialSelectionLogic>(root);
        Add<RotateMaterialsLogic>(root);
        Add<CraftEffectsLogic>(root);
        Add<CreateWeaponLogic>(root);
        Add<MoveIntoPortalLogic>(root);
        Add<TransitionToLevelLogic>(root);

        // Enemies and the special weapons.
        Add<EnemyMoveLogic>(root);
        Add<EnemyCollisionLogic>(root);
        Add<EnemyChangeColorLogic>(root);
        Add<EnemyDieRewardLogic>(root);
        Add<EquipWeaponLogic>(root);
        Add<FrostKeeperShootLogic>(root);
        Add<BalloonCrossbowShootLogic>(root);
        Add<GravityGunShootLogic>(root);

        EnvWiring.AddLogic(root);
        DroneWiring.AddLogic(root);

        // The wallet and the shop, before the adverts that add their own handlers to the same buttons.
        EconomyWiring.AttachLogic(root);
        AdsWiring.AttachLogic(root, hubs);
        TutorialWiring.AddLogic(root);
    }

    private static T Add<T>(SceneNode root) where T : SceneComponent, new()
    {
        var node = new SceneNode(typeof(T).Name);
        node.SetParent(root, false);
        return node.AddComponent<T>();
    }
}
