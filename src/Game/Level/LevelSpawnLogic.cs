using System.Collections;
using System.Globalization;
using _GAME.Common;
using _GAME.LevelUIView;

namespace _GAME.Level;

/// <summary>
/// Keeps the position in the endless level sequence, loads (or has built) the level at that position under a
/// fresh level base, announces it, and reacts to completion, failure and skipping.
/// </summary>
public partial class LevelSpawnLogic : SceneComponent
{
    /// <summary>Levels that may fail to load one after another before the loading screen shows an error.</summary>
    public const int MaxFailedLoadsInRow = 3;

    private const string TimeTickRoutine = "TimeTick";
    private const string LoadRoutine = "LoadLevelFromPrefab";
    private const string UpdateRoutine = "UpdateLevel";
    private const float LevelBaseLingerSeconds = 5f;
    private const int LevelChildRoom = 128;
    // Pooled shots and effects drawn in a fight live outside the level: room in the draw lists for this many.
    private const int PooledDrawRoom = 64;

    private LevelFeature _levelFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private GameFeature _gameFeature = null!;
    private int _currentLevelIndex;
    private int _currentLoop;
    private bool _complete;
    private bool _failed;
    private bool _levelLoadProcessing;
    private LevelData _levelData = new();
    private LoadHandle<SceneNode>? _handle;
    private WaitSeconds _waiter = null!;
    private int _failedLoadsInRow;
    private bool _subscribed;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
        _levelUIFeature = GameFeature.LevelUIFeature;
        _gameFeature = GameFeature.Instance!;
        _waiter = Wait.Seconds(0.5f);
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelUIFeature.OnClickNextLevel += OnClickNextLevel;
        _levelFeature.OnLevelFailed += LevelFialed;
        _levelFeature.OnLevelComplete += LevelComplete;
        _levelFeature.OnLevelSkip += LevelSkip;
        _levelFeature.OnGetLevelKey.Provide(GetLevelKey, Log);
        _levelUIFeature.OnRestartlevelButtonCkick += () => Raise(_levelUIFeature.OnClickNextLevel);
        _levelUIFeature.OnSkipLevelButtonClick += LevelSkip;
        _levelUIFeature.OnTapToStart += TapToStart;
        _levelFeature.OnSkipLevel += LevelSkip;
        _levelFeature.OnUpdateCurrentLevelIndex += MoveLevelIndex;
        _levelFeature.OnGetLevelData.Provide(() => _levelData, Log);
        _levelFeature.OnLoadData += data =>
        {
            _levelData = data ?? new LevelData();
            Init();
        };
        _levelFeature.OnSetlevelForDebug += SetLevel;
        // Nothing else starts the level clock: the fight's start is the tap that starts the level.
        _levelFeature.OnStartLevel += () => Raise(_levelUIFeature.OnTapToStart);
    }

    private void OnClickNextLevel()
    {
        if (_levelFeature.DebugMode)
        {
            Engine.SceneLoader.ReloadActiveScene();
            return;
        }
        // A request from the player starts a new run of attempts after the loading screen showed an error.
        if (!_levelLoadProcessing) _failedLoadsInRow = 0;
        SpawnNewLevel(_currentLevelIndex);
    }

    // Only the delta: the developer menu's "previous level" is -2 followed by a skip, so the position may pass
    // through -1 on the way; it is held at 0 where a level is spawned from it.
    private void MoveLevelIndex(int delta) => _currentLevelIndex = Saturating.Add(_currentLevelIndex, delta);

    private void Init()
    {
        _currentLevelIndex = _levelData.CurrentLevelIndex;
        _currentLoop = _levelData.CurrentLevelLoop;
        _levelFeature.LevelLoadCount = _levelData.LevelLoadCount;
        SpawnNewLevel(_currentLevelIndex);
    }

    private void SpawnNewLevel(int index)
    {
        // The sequence starts at 0; a position moved below it spawns the first level instead of indexing the
        // list with a negative number.
        if (index < 0)
        {
            Log.Info($"Level position {index} is below the first level; playing the first level");
            index = 0;
            _currentLevelIndex = 0;
            _levelData.CurrentLevelIndex = 0;
        }
        if (_levelFeature.DebugMode)
        {
            if (_levelFeature.Level == null)
            {
                Log.Error("Level is null, set Level reference or uncheck DebugMode checkbox");
                return;
            }
            if (_levelFeature.OnLevelLoaded.HasHandlers) _levelFeature.OnLevelLoaded.Raise(_levelFeature.Level);
            return;
        }
        if (_levelLoadProcessing) return;

        _levelLoadProcessing = true;
        _complete = false;
        _failed = false;

        ClearLevel();
        GC.Collect();
        Raise(_levelFeature.OnSpawnNextLevel);

        string key = GetLevelKey(index);
        if (!_levelFeature.GenerateLevelFromJSON) StartRoutine(LoadRoutine, LoadLevelFromPrefab(key));
        else if (SynchronizationContext.Current == Engine.MainThread) _ = GenerateLevelFromJSON(key);
        // Asked from outside a frame: start on the main thread so the build's awaits resume there.
        else Engine.MainThread.Post(static state =>
        {
            var (logic, levelKey) = ((LevelSpawnLogic, string))state!;
            _ = logic.GenerateLevelFromJSON(levelKey);
        }, (this, key));
    }

    private string GetLevelKey(int index)
    {
        string[] levels = _levelFeature.LevelCollection.Levels;
        int count = levels.Length;
        if (count == 0)
        {
            Log.Error("LevelCollection has no levels");
            return "";
        }
        var (moved, loop, entered) = LevelSequence.Enter(index, count, _currentLoop, _levelFeature.CountLevelSkipAfterFirstLoop);
        _levelFeature.LevelLoopCount = loop;
        if (entered)
        {
            _currentLoop = loop;
            index = moved;
            _currentLevelIndex = index;
            _levelData.CurrentLevelLoop = loop;
            _levelData.CurrentLevelIndex = _currentLevelIndex;
            Raise(_levelFeature.OnSaveLevelData);
        }
        return levels[LevelSequence.Slot(index, count)];
    }

    // Subtracting the skip once per pass keeps the shown numbers continuous across passes.
    private int GetLevelNumber() =>
        LevelSequence.Shown(_currentLevelIndex, _currentLoop, _levelFeature.CountLevelSkipAfterFirstLoop);

    private int GetRealLevelNumber() => LevelSequence.Slot(_currentLevelIndex, _levelFeature.LevelCollection.Levels.Length) + 1;

    private IEnumerator UpdateLevel(LevelRefs level)
    {
        yield return _waiter;

        _levelFeature.Level = level;
        // Effects, projectiles and the dead's loose parts go under the level as it plays.
        level.Node.EnsureChildCapacity(level.Node.ChildCount + LevelChildRoom);
        // The buffers of effects first switched on later in the fight (the shards of the dead) are made now.
        ParticleSystemManager.Of(Engine).ReserveBuffersFor(level.Node);
        // And the physics world's and the draw lists' room for its first play.
        LevelPhysicsRoom.Reserve(Engine, level.Node);
        RenderWorld.Of(Engine).ReserveFor(level.Node, PooledDrawRoom);
        // The paths flown (the base's helicopter) take their samplers from spares made now.
        Engine.Tweens.ReservePathsUnder(_levelFeature.LevelBase?.Node ?? level.Node);
        _levelFeature.CurrentLevel = GetLevelNumber();
        _levelFeature.CurrentRealLevelNumber = GetRealLevelNumber();

        var label = _levelUIFeature.TapToStartView?.TextField;
        if (label != null) label.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", _levelFeature.CurrentLevel);

        _levelFeature.LevelLoadCount = Saturating.Add(_levelFeature.LevelLoadCount, 1);
        _levelData.LevelLoadCount = _levelFeature.LevelLoadCount;

        if (_levelFeature.OnLevelLoaded.HasHandlers) _levelFeature.OnLevelLoaded.Raise(level);
        Raise(_levelUIFeature.OnLevelLoaded);

        _levelLoadProcessing = false;
        _failedLoadsInRow = 0;
        _levelFeature.LevelTime = 0f;
        _levelFeature.PlatformTime = 0f;

        if (_levelFeature.StartInBattleMode) StartInBattleMode();
    }

    private void StartInBattleMode()
    {
        var weaponHub = GameFeature.WeaponHubFeature;
        var template = weaponHub.Settings.AvailableWeapons[_levelFeature.TestWeaponIndex];
        var weapon = Instantiator.Instantiate(template, weaponHub.Refs.WeaponHolder);
        weaponHub.CraftedWeapon = weapon;
        weapon.Node.LocalScale = new Vec3(0.3f, 0.3f, 0.3f);
        weaponHub.Refs.TableTransform.SetActive(false);
        Raise(_gameFeature.OnTransitionToLevel);
    }

    private void TapToStart()
    {
        StopRoutine(TimeTickRoutine);
        StartRoutine(TimeTickRoutine, TimeTick());
    }

    private IEnumerator TimeTick()
    {
        while (true)
        {
            yield return _waiter;
            _levelFeature.LevelTime += 0.5f;
            _levelFeature.PlatformTime += 0.5f;
        }
    }

    private void ClearLevel()
    {
        if (_levelFeature.Level == null) return;

        var baseNode = _levelFeature.LevelBase?.Node;
        baseNode?.SetActive(false);

        var active = Engine.FindFirst<LevelRefs>();
        if (active != null && active != _levelFeature.Level && active.Node.Parent != null)
            Engine.Assets.ReleaseInstance(active.Node.Parent);

        _levelFeature.Level = null;

        if (baseNode != null)
            DelayedCallUtil.DelayedCall(this, LevelBaseLingerSeconds, () => Engine.Assets.ReleaseInstance(baseNode));
    }

    private void LevelFialed()
    {
        if (_complete) return;
        _failed = true;
        StopRoutine(TimeTickRoutine);
        if (_levelFeature.OnGetLevelProgress.HasProvider) _levelFeature.LevelProgress = _levelFeature.OnGetLevelProgress.Ask();

        if (_levelFeature.OnLevelEnd.HasHandlers) _levelFeature.OnLevelEnd.Raise(false);
        // The screens show the number the progress bar shows, not the raw sequence position.
        if (_levelUIFeature.OnFailedLevel.HasHandlers) _levelUIFeature.OnFailedLevel.Raise(GetLevelNumber());
    }

    private void LevelComplete()
    {
        if (_failed) return;
        _complete = true;
        StopRoutine(TimeTickRoutine);
        _levelFeature.LevelProgress = 100;

        if (_levelFeature.OnLevelEnd.HasHandlers) _levelFeature.OnLevelEnd.Raise(true);
        if (_levelUIFeature.OnCompleteLevel.HasHandlers) _levelUIFeature.OnCompleteLevel.Raise(GetLevelNumber());

        _currentLevelIndex = Saturating.Add(_currentLevelIndex, 1);
        if (_levelFeature.OnPreloadNextLevel.HasHandlers) _levelFeature.OnPreloadNextLevel.Raise(_currentLevelIndex);

        _levelData.CurrentLevelIndex = _currentLevelIndex;
        Raise(_levelFeature.OnSaveLevelData);
    }

    private void LevelSkip()
    {
        _complete = false;
        _failed = false;
        StopRoutine(TimeTickRoutine);
        if (_levelFeature.OnGetLevelProgress.HasProvider) _levelFeature.LevelProgress = _levelFeature.OnGetLevelProgress.Ask();

        _currentLevelIndex = Saturating.Add(_currentLevelIndex, 1);
        _levelData.CurrentLevelIndex = _currentLevelIndex;
        Raise(_levelFeature.OnSaveLevelData);

        Raise(_levelUIFeature.OnClickNextLevel);
    }

    private void SetLevel(int levelNumber) => _levelData.CurrentLevelIndex = levelNumber > 1 ? levelNumber - 1 : 0;

    private static void Raise(Event e)
    {
        if (e.HasHandlers) e.Raise();
    }
}
