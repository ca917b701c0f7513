using _GAME.Enemy;

namespace _GAME.Level;

/// <summary>Builds a level from its JSON document: the finish platform, the platforms with their scenery and enemies, and the route.</summary>
public class LevelGenerationLogic : SceneComponent
{
    public const string ResourceFolder = "Levels/";
    public const int PartsPerSection = 10;

    private const string TestLevelKey = "Level 62";

    private LevelFeature _levelFeature = null!;
    private bool _provided;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
    }

    protected override void OnEnable()
    {
        if (_provided) return;
        _provided = true;
        _levelFeature.OnGenerateLevelFromJSON.Provide(BuildLevelFromJSON, Log);
    }

    /// <summary>Developer control: builds the test level.</summary>
    /// <remarks>Started on the engine's main thread, so the build's awaits resume there wherever this is called from.</remarks>
    public void Readtest() => Engine.MainThread.Post(static state => _ = ((LevelGenerationLogic)state!).TaskRun(), this);

    private async Task TaskRun()
    {
        try
        {
            await BuildLevelFromJSON(TestLevelKey);
        }
        catch (Exception e)
        {
            Log.Error($"Building '{TestLevelKey}' failed: {e.Message}");
        }
    }

    /// <summary>
    /// Builds the level <paramref name="level"/>; each template is placed only after the one before it, while
    /// physics is paused so nothing placed so far moves. A build that fails takes its half-built level away,
    /// lets physics run again and ends the task with the error.
    /// </summary>
    private async Task BuildLevelFromJSON(string level)
    {
        var engine = Engine;
        engine.Physics.AutoSimulation = false;
        SceneNode? levelNode = null;
        try
        {
            string text = engine.Resources.LoadText(ResourceFolder + level)
                ?? throw new InvalidDataException($"There is no level document '{ResourceFolder + level}'");
            var document = JsonRecord.FromJson<LevelJsonObject>(text)
                ?? throw new InvalidDataException($"The level document '{level}' holds no level");

            var scene = engine.ActiveScene ?? throw new InvalidOperationException("There is no active scene to build a level in");
            levelNode = scene.CreateNode(level);
            var levelRefs = levelNode.AddComponent<LevelRefs>();
            levelRefs.IsTutorial = document.IsTutorial;
            levelRefs.NeedHelicopter = document.NeedHelicopter;

            var finishHandle = engine.Assets.InstantiateAsync(document.LevelFinishPrefabKey, document.GetPosition(), document.GetRotation(), levelNode);
            var finish = await finishHandle
                ?? throw new InvalidDataException($"The finish platform '{document.LevelFinishPrefabKey}' could not be placed");
            var finishRefs = finish.GetComponent<FinishPlatformRefs>()
                ?? throw new InvalidDataException($"The finish platform '{document.LevelFinishPrefabKey}' has no FinishPlatformRefs");
            var winPosition = document.WinColliderLocalPosition
                ?? throw new InvalidDataException($"The level document '{level}' has no WinColliderLocalPosition");
            var winRotation = document.WinColliderLocalRotation
                ?? throw new InvalidDataException($"The level document '{level}' has no WinColliderLocalRotation");
            finishRefs.WinCollider.LocalPosition = winPosition.GetPosition();
            finishRefs.WinCollider.LocalRotation = winRotation.GetRotation();

            var platforms = document.Platforms ?? [];
            int stageCount = 0;
            foreach (var platform in platforms)
                if (platform.PlatformEnemies is { Length: > 0 }) stageCount++;
            levelRefs.Stages = new StageRefs[stageCount];
            int i = 0;

            foreach (var platform in platforms)
            {
                var platformNode = new SceneNode(platform.Name ?? "");
                platformNode.SetParent(levelNode, false);

                foreach (var element in platform.PlatformElements ?? [])
                    await Place(element, platformNode);

                if (platform.PlatformEnemies is { Length: > 0 } enemies)
                {
                    var stageNode = new SceneNode("Stage");
                    stageNode.SetParent(platformNode, false);
                    stageNode.LocalPosition = Vec3.Zero;
                    var stage = stageNode.AddComponent<StageRefs>();
                    foreach (var entry in enemies)
                    {
                        var enemyNode = await Place(entry, stageNode);
                        var enemy = enemyNode.GetComponent<EnemyRefs>()
                            ?? throw new InvalidDataException($"The enemy '{entry.Name}' has no EnemyRefs");
                        enemy.IsForciblyStay = entry.IsForciblyStay;
                        stage.EnemiesOnStage.Add(enemy);
                    }
                    stage.EnemiesCount = stage.EnemiesOnStage.Count;
                    levelRefs.Stages[i] = stage;
                    i++;
                }

                // Placed after its children, so their document positions are relative to the platform.
                platformNode.LocalPosition = platform.GetPosition();
                platformNode.LocalRotation = platform.GetRotation();
            }

            CreatePath(levelRefs, document);
            _levelFeature.LevelGameObject = levelNode;
        }
        catch
        {
            if (levelNode != null && SceneObject.IsLive(levelNode)) levelNode.DestroyImmediate();
            throw;
        }
        finally
        {
            engine.Physics.AutoSimulation = true;
        }
    }

    // The templates stay loaded: levels of the same kind reuse them.
    private async Task<SceneNode> Place(PlatformPrefab entry, SceneNode parent)
    {
        var template = await Engine.Assets.LoadAsync<SceneNode>(entry.Name)
            ?? throw new InvalidDataException($"The template '{entry.Name}' could not be loaded");
        return Engine.Assets.Instantiate(template, entry.GetPosition(), entry.GetRotation(), parent);
    }

    /// <summary>Builds the route of a level: a "Path" node under the level with a curve through the document's points.</summary>
    public static PathCurve CreatePath(LevelRefs levelrefs, LevelJsonObject levelObj)
    {
        var pathNode = new SceneNode("Path");
        pathNode.SetParent(levelrefs.Node, true);
        var curve = pathNode.AddComponent<PathCurve>();
        curve.CachedData = PathCacheData.Positions | PathCacheData.Tangents;
        curve.PartsPerSection = PartsPerSection;
        levelrefs.Path = curve;
        foreach (var point in levelObj.PathPoints ?? [])
            GetCurvePoint(GetControlType(point.ControlType), curve, point);
        return curve;
    }

    public static PathControlType GetControlType(int enumIndex) => enumIndex switch
    {
        1 => PathControlType.Symmetric,
        2 => PathControlType.Independent,
        _ => PathControlType.None,
    };

    /// <summary>Appends the document point to <paramref name="curve"/>; every value is local to the curve's node.</summary>
    public static PathCurvePoint GetCurvePoint(PathControlType controlType, PathCurve curve, PathPoint point)
    {
        var curvePoint = controlType == PathControlType.None
            ? new PathCurvePoint(point.GetPosition())
            : new PathCurvePoint(point.GetPosition(), controlType, point.GetControlFirst(), point.GetControlSecond());
        curve.AddPoint(curvePoint);
        return curvePoint;
    }
}
