/*
 * Hands a level's stages, route and flags to the handlers of OnLevelLoaded.
 */
using _GAME.Enemy;

namespace _GAME.Level;

/// <summary>Sits on the root node of every level.</summary>
public class LevelRefs : SceneComponent
{
    public bool IsStarted;
    /// <summary>
    /// A JSON build adds one entry per platform with enemies, in document order.
    /// </summary>
    public StageRefs[] Stages = [];
    public int CurrentStageIndex;
    public bool IsTutorial;
    public int tutorialIndex;
    public bool NeedHelicopter = true;
    public PathCurve? Path;
    public SceneNode[] NavMeshSurfaces = [];
    public EnemyRefs[] EnemyPrefabs = [];
}
