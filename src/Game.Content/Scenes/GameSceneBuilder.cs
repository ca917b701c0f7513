/*
 * Assembles the game scene in a single pass. BuildHubs names the physics layers, creates the hub
 * nodes and fills them with settings loaded by key and with references into the screens that
 * LevelScreensBuilder returns. The finished hubs are gathered in a GameHubs, which the ads,
 * tutorial and logic wiring read before the presentation is attached. Later steps use the results
 * of earlier ones, so the statements can't be reordered freely. The settings assets must already
 * be registered with the engine, or Load stops the build.
 */
using _GAME.Analytics;
using _GAME.Audio;
using _GAME.Content.Hub;
using _GAME.Content.Presentation;
using _GAME.Content.Settings;
using _GAME.Content.UI;
using _GAME.Enemy;
using _GAME.Env;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.RateUs;
using _GAME.SaveAndLoadData;
using _GAME.Shop;
using _GAME.Tutorial;
using _GAME.VibroService;
using _GAME.Wallet;

namespace _GAME.Content.Scenes;

/// <summary>
/// The game scene: one node per hub with its authored values, the level screens, the sound channels, then the
/// logic components in the order they must subscribe.
/// </summary>
public static class GameSceneBuilder
{
    public const float DataVersion = 1f;
    public const float LastValidDataVersion = 1f;
    public const int SoundChannels = 8;
    public const int TrackChannels = 3;

    /// <summary>
    /// Drops the returned hubs, for callers that only need the scene filled.
    /// </summary>
    public static void Build(Scene scene) => BuildHubs(scene);

    /// <summary>
    /// Expects a scene without these nodes, since CreateNode is called for each hub with no check
    /// for an existing one. An exception part way leaves the nodes made so far in the scene.
    /// </summary>
    public static GameHubs BuildHubs(Scene scene)
    {
        var engine = scene.Engine;
        // Sets names and collision pairs on the engine's own layer table, before nodes that rely
        // on those layers are made. Repeating it for another scene writes the same values again.
        GameLayers.Apply(engine.Physics.Layers);
        var resources = engine.Resources;

        var gameNode = scene.CreateNode("Game");
        var game = gameNode.AddComponent<GameFeature>();
        gameNode.AddComponent<GameStartLogic>();

        var save = scene.CreateNode("SaveAndLoadData").AddComponent<SaveAndLoadDataFeature>();
        save.LoadingEnabled = true;
        save.SavingEnabled = true;
        save.DataVersion = DataVersion;
        save.LastValidDataVersion = LastValidDataVersion;

        var level = scene.CreateNode("Level").AddComponent<LevelFeature>();
        level.Settings = Load<LevelSettings>(resources, ContentKeys.LevelSettings);
        level.LevelCollection = Load<LevelCollection>(resources, ContentKeys.LevelCollection);
        level.GenerateLevelFromJSON = true;
        level.CountLevelSkipAfterFirstLoop = SettingsAssets.CountLevelSkipAfterFirstLoop;

        // The screens come before the audio, vibration, player, economy and ads steps because
        // those take switches, the progress bar and buttons from them.
        var screens = LevelScreensBuilder.Build(scene.CreateNode("LevelUI"));
        var levelUI = screens.Root.AddComponent<LevelUIFeature>();
        levelUI.LevelCompleteView = screens.Complete;
        levelUI.LevelFailedView = screens.Failed;
        levelUI.TapToStartView = screens.TapToStart;
        levelUI.WeaponsHubView = screens.WeaponsHub;
        levelUI.GamePlayView = screens.GamePlay;
        levelUI.LevelCompleteViewRefs = screens.CompleteExtras;
        levelUI.GamePlayScreenView = screens.GamePlayExtras;
        levelUI.WhiteOverlay = screens.WhiteOverlay;
        levelUI.ButtonNext = screens.ButtonNext;
        levelUI.SkipLevelButton = screens.SkipLevelButton;
        levelUI.SkipLevelCanvasGroup = screens.SkipLevelGroup;
        DevToolsWiring.Attach(scene, levelUI, screens);
        // The confetti lives in the scene rather than in the screens, so its reference is put into
        // the complete screen's extras afterwards.
        screens.CompleteExtras.ConfettiParticles = ConfettiBuilder.Build(scene);
        scene.CreateNode(nameof(FinishFraming)).AddComponent<FinishFraming>();
        SceneLighting.Apply(RenderWorld.Of(engine).Lighting);

        // The same sound switch goes to the audio hub here and to the pause menu below, so both
        // work on one control.
        var audio = BuildAudio(scene, resources, screens.SoundSwitch);

        var vibro = scene.CreateNode("Vibro").AddComponent<VibroFeature>();
        vibro.Icon = screens.VibrationSwitch;
        PauseMenuBuilder.Build(scene.CreateNode("PauseUI"), screens.SoundSwitch, screens.VibrationSwitch);

        var player = scene.CreateNode("Player").AddComponent<PlayerFeature>();
        player.PlayerSettings = Load<PlayerSettings>(resources, ContentKeys.PlayerSettings);
        player.ProgressBar = screens.ProgressBar;

        var enemy = scene.CreateNode("Enemy").AddComponent<EnemyFeature>();
        enemy.EnemySettings = Load<EnemySettings>(resources, ContentKeys.EnemySettings);

        var weaponHub = scene.CreateNode("WeaponHub").AddComponent<WeaponHubFeature>();
        weaponHub.Settings = Load<WeaponHubSettings>(resources, ContentKeys.WeaponHubSettings);
        // Registration has no engine at hand, so the settings arrive without their material and
        // weapon templates. They are filled in here, ahead of the logic components that
        // GameLogicList adds.
        SettingsAssets.ProvideHubTemplates(weaponHub.Settings, engine);
        weaponHub.Refs = HubRoomBuilder.Build(scene);
        var weapons = scene.CreateNode("Weapons").AddComponent<WeaponsFeature>();
        weapons.Settings = Load<WeaponSettings>(resources, ContentKeys.WeaponSettings);

        var shop = scene.CreateNode("Shop").AddComponent<ShopFeature>();
        var wallet = scene.CreateNode("Wallet").AddComponent<WalletFeature>();
        // Needs the hub room's Refs, so it must follow HubRoomBuilder. The returned economy
        // screens are kept for PresentationWiring, which looks up the payout's canvas and the shop
        // buttons in them.
        var economy = EconomyWiring.Apply(scene, screens, shop, wallet, weaponHub.Refs);
        var rateUs = scene.CreateNode("RateUs").AddComponent<RateUsFeature>();
        var tutorial = scene.CreateNode("Tutorial").AddComponent<TutorialFeature>();
        var env = scene.CreateNode("Env").AddComponent<EnvFeature>();
        // This field takes a layer mask, not the layer number 10, hence the conversion through
        // Bits.
        env.DamagableLayer = GameLayers.Bits(GameLayers.Damagable);
        var ads = scene.CreateNode("Ads").AddComponent<AdsFeature>();
        // The same button the level UI hub holds as its SkipLevelButton.
        ads.ButtonSkipLevel = screens.SkipLevelButton;
        var analytics = scene.CreateNode("Analytics").AddComponent<AnalyticsFeature>();

        var hubs = new GameHubs
        {
            Game = game,
            SaveAndLoadData = save,
            Level = level,
            LevelUI = levelUI,
            Audio = audio,
            Vibro = vibro,
            Player = player,
            Enemy = enemy,
            WeaponHub = weaponHub,
            Weapons = weapons,
            Shop = shop,
            Wallet = wallet,
            RateUs = rateUs,
            Tutorial = tutorial,
            Env = env,
            Ads = ads,
            Analytics = analytics,
        };
        // Ads and tutorial hubs are completed before any logic is attached, so the logic finds
        // their values in place when it starts.
        AdsWiring.BuildHubs(scene, screens, hubs);
        TutorialWiring.Build(scene, hubs);
        // Logic goes before presentation: handlers of a shared event run in subscription order,
        // and the presentation relies on seeing what the logic has already done.
        GameLogicList.Attach(scene, hubs);
        PresentationWiring.Attach(scene, screens, economy, shop);
        return hubs;
    }

    /// <summary>
    /// Both volumes start at 100 percent with sound on. The channel nodes hang under the Audio
    /// node, so they share its lifetime.
    /// </summary>
    private static AudioFeature BuildAudio(Scene scene, ResourceLibrary resources, _GAME.Audio.IconSwitchRefs soundSwitch)
    {
        var node = scene.CreateNode("Audio");
        var audio = node.AddComponent<AudioFeature>();
        audio.settings = Load<AudioSettings>(resources, ContentKeys.AudioSettings);
        audio.soundsAudioSources = Channels(node, "Sound", SoundChannels);
        audio.tracksAudioSources = Channels(node, "Track", TrackChannels);
        audio.MusicIcon = soundSwitch;
        audio.trackVolumeInPercent = 100f;
        audio.soundsVolumeInPercent = 100f;
        audio.IsSoundOn = true;
        return audio;
    }

    /// <summary>
    /// Makes count child nodes with one SoundSource each and returns them in index order. With
    /// "Sound" and 8 the names run from "Sound 0" to "Sound 7"; a count of zero gives an empty
    /// array.
    /// </summary>
    private static SoundSource[] Channels(SceneNode parent, string name, int count)
    {
        var channels = new SoundSource[count];
        for (int i = 0; i < count; i++)
        {
            var node = new SceneNode($"{name} {i}");
            node.SetParent(parent, false);
            channels[i] = node.AddComponent<SoundSource>();
        }
        return channels;
    }

    /// <summary>
    /// Turns a missing asset into an exception naming the key, so a forgotten registration shows up
    /// while the scene is built and not as a null reference during play.
    /// </summary>
    private static T Load<T>(ResourceLibrary resources, string key) where T : SettingsAsset =>
        resources.Load<T>(key) ?? throw new InvalidOperationException($"The settings asset '{key}' is not registered");
}
