/*
 * Shared state and event channels that let the level code work together without direct references.
 * LevelSpawnLogic starts when OnLoadData hands it the stored position, then loads a prefab or asks
 * OnGenerateLevelFromJSON, which LevelGenerationLogic answers. The built node comes back through
 * LevelGameObject, as the awaited task carries no result. Outside DebugMode, Level is set just
 * before OnLevelLoaded is raised.
 */
namespace _GAME.Level;

/// <summary>The level hub: the level list, the live level and its numbers, and the events of a level's life.</summary>
public class LevelFeature : SceneComponent
{
    public LevelSettings Settings = null!;
    public LevelCollection LevelCollection = null!;
    public bool GenerateLevelFromJSON;
    public Query<string, Task> OnGenerateLevelFromJSON = new();
    public Event OnStartLevel = new();
    public Event OnLoadNextLevel = new();
    public Event OnSpawnNextLevel = new();
    public Event<LevelRefs> OnLevelLoaded = new();
    public Event OnLevelFailed = new();
    public Event OnLevelComplete = new();
    public Event OnLevelSkip = new();
    public Query<int> OnGetLevelProgress = new();
    /// <summary>
    /// Carries a delta added to the sequence position, not a new index.
    /// </summary>
    public Event<int> OnUpdateCurrentLevelIndex = new();
    public Event<bool> OnLevelEnd = new();
    public Event OnSkipLevel = new();
    public Query<int> OnGetLevelIndex = new();
    public Query<int, string> OnGetLevelKey = new();
    public Event OnSaveLevelData = new();
    public Event<LevelData?> OnLoadData = new();
    public Query<LevelData?> OnGetLevelData = new();
    public Event<int> OnPreloadNextLevel = new();
    public Event<string> OnObjectUsed = new();
    public Event OnPlatformFinish = new();
    public Event<int> OnSetlevelForDebug = new();
    public LevelRefs? Level;
    public LevelBaseRefs? LevelBase;
    public LevelRefs? NextPreloadLevel;
    public SceneNode? LevelGameObject;
    public int CurrentLevel;
    /// <summary>
    /// One-based slot in the level list: with 10 levels, sequence index 12 gives 3.
    /// </summary>
    public int CurrentRealLevelNumber;
    public int LevelLoadCount;
    public int LevelLoopCount;
    /// <summary>
    /// With 10 levels and a skip of 2, index 10 enters pass 1, moves to 12 and shows as level 11.
    /// </summary>
    public int CountLevelSkipAfterFirstLoop;
    public int LevelProgress;
    public float LevelTime;
    public float PlatformTime;
    public bool LevelFailed;
    public bool LevelComplete;
    public bool DebugMode;
    public bool StartInBattleMode;
    public int TestWeaponIndex;
    public bool WaitOtherTask;
    public int LevelNumber;

    /// <summary>Developer hook: asks for the stored level position to become <see cref="LevelNumber"/>.</summary>
    public void SetLevel()
    {
        if (OnSetlevelForDebug.HasHandlers) OnSetlevelForDebug.Raise(LevelNumber);
    }
}
