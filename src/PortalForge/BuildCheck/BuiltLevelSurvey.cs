/*
 * Checks a built level scene against the document it came from and hands each fault as text to a
 * callback instead of throwing. CheckNames is static and needs just the document and the asset
 * catalog, so it can run before the build; the other checks need the finished scene with its
 * colliders in the physics world. Run samples the route into a field first, then pairs document
 * platforms with scene nodes by index, gathering prop colliders on the way. The overlap, finish
 * and helicopter checks come last, since they look at the level as a whole.
 */
using _GAME;
using _GAME.Enemy;
using _GAME.Level;
using Kiln.Physics;

namespace PortalForge.BuildCheck;

/// <summary>The checks on one built level, against the document it was built from.</summary>
public sealed class BuiltLevelSurvey
{
    /// <summary>Feet may sit this far above or below the ground they stand on.</summary>
    public const float StandTolerance = 0.3f;
    /// <summary>Spacing of the ground probes along an enemy's walk.</summary>
    public const float WalkStep = 0.5f;
    /// <summary>Along the route, the distance between two looks for a gate.</summary>
    public const float RouteStep = 0.1f;
    /// <summary>Props may press this deep into each other (models touching); more is two things in one place.</summary>
    public const float OverlapTolerance = 0.02f;
    /// <summary>
    /// Ground rays start this far above the feet and run ProbeDepth down, so with 1 and 3 they
    /// reach 2 below the feet.
    /// </summary>
    private const float ProbeHeight = 1f;
    private const float ProbeDepth = 3f;

    private readonly Engine _engine;
    private readonly LevelRefs _level;
    private readonly LevelJsonObject _document;
    private readonly Action<string> _fault;
    private readonly int _groundMask;
    private readonly int _waypointLayer;
    private readonly int _finishLayer;
    /// <summary>
    /// Points along the route, RouteStep apart. Stays empty when the level has no usable path, so
    /// readers test Count before judging a gate by it.
    /// </summary>
    private readonly List<Vec3> _route = new();
    /// <summary>
    /// Scratch list shared by the ground probes; GroundAt clears it before each ray.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();

    public BuiltLevelSurvey(Engine engine, LevelRefs level, LevelJsonObject document, Action<string> fault)
    {
        _engine = engine;
        _level = level;
        _document = document;
        _fault = fault;
        var layers = engine.Physics.Layers;
        // Ground is kept as a bit mask because raycasts take one; the other two stay plain layer
        // numbers, compared directly with a node's Layer.
        _groundMask = 1 << layers.NameToLayer("Ground");
        _waypointLayer = layers.NameToLayer("Waypoint");
        _finishLayer = layers.NameToLayer("Finish");
    }

    /// <summary>Every template the document names must be known to the game, or the build stops on it.</summary>
    public static void CheckNames(Engine engine, LevelJsonObject document, Action<string> fault)
    {
        var catalog = engine.Assets.Catalog;
        // A name passes only if the catalog lists it as a scene node, so an empty name or one
        // belonging to another kind of asset is a fault too.
        bool Known(string? name) => !string.IsNullOrEmpty(name) && catalog.TypeOf(name) == typeof(SceneNode);
        if (!Known(document.LevelFinishPrefabKey)) fault($"unknown finish template '{document.LevelFinishPrefabKey}'");
        foreach (var platform in document.Platforms ?? [])
        {
            foreach (var element in platform.PlatformElements ?? [])
                if (!Known(element.Name)) fault($"{platform.Name}: unknown element '{element.Name}'");
            foreach (var enemy in platform.PlatformEnemies ?? [])
                if (!Known(enemy.Name)) fault($"{platform.Name}: unknown enemy '{enemy.Name}'");
        }
    }

    /// <summary>
    /// The order matters: the stop point and finish checks read the sampled route, and the overlap
    /// check needs the props of all platforms, so that neighbours on different platforms are
    /// compared as well.
    /// </summary>
    public void Run()
    {
        SampleRoute();
        var platforms = PlatformNodes();
        var props = new List<(string Label, ColliderShape Shape)>();
        var platformDocs = _document.Platforms ?? [];
        // Platforms are matched by position, not by name; the shorter of the two lists ends the
        // loop.
        for (int p = 0; p < platformDocs.Length && p < platforms.Count; p++)
            CheckPlatform(platformDocs[p], platforms[p], props);
        CheckOverlaps(props);
        CheckFinish();
        CheckHelicopter(platforms.Count);
    }

    private void SampleRoute()
    {
        var path = _level.Path;
        if (path == null || path.PointCount < 2)
        {
            // Returning with an empty route gives this one fault, without a follow-up for each
            // stop point and the finish.
            _fault("the route has fewer than two points");
            return;
        }
        float length = path.GetLength();
        for (float d = 0f; d < length; d += RouteStep) _route.Add(path.GetPositionAtDistance(d));
        // The loop stops short of the end, so the end is added by itself: a length of 1.05 gives
        // 0, 0.1 and so on, then 1.05.
        _route.Add(path.GetPositionAtDistance(length));
    }

    private List<SceneNode> PlatformNodes()
    {
        var nodes = new List<SceneNode>();
        var root = _level.Node;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            // The finish and the path are also children of the level root. Leaving them out keeps
            // the remaining children in step with the document's platforms.
            if (child.GetComponent<FinishPlatformRefs>() != null || child.GetComponent<PathCurve>() != null) continue;
            nodes.Add(child);
        }
        return nodes;
    }

    private void CheckPlatform(Platform doc, SceneNode node, List<(string, ColliderShape)> props)
    {
        string name = doc.Name ?? "platform";
        var elements = doc.PlatformElements ?? [];
        SceneNode? stop = null;
        // Relies on the platform's first children being its elements, in document order.
        for (int e = 0; e < elements.Length && e < node.ChildCount; e++)
        {
            var instance = node.GetChild(e);
            // The number, counted from 1, tells apart two elements of the same template and lets
            // CheckOverlaps recognise shapes of one instance.
            string label = $"{name}: {elements[e].Name} {e + 1}";
            foreach (var shape in instance.GetComponentsInChildren<ColliderShape>())
            {
                // The first waypoint trigger found becomes the stop point. Of the rest, only solid
                // shapes off the ground and finish layers count as props, because props are
                // expected to touch the ground they stand on.
                if (shape.Node.Layer == _waypointLayer && shape.IsTrigger) stop ??= shape.Node;
                else if (!shape.IsTrigger && shape.Node.Layer != _finishLayer && (_groundMask & (1 << shape.Node.Layer)) == 0)
                    props.Add((label, shape));
            }
        }
        if (stop == null) _fault($"{name}: has no stop point");
        else if (_route.Count > 0 && !RouteCrosses(stop)) _fault($"{name}: the route does not pass its stop point at {Flat(stop.Position)}");

        var stageNode = node.Find("Stage");
        var stage = stageNode?.GetComponent<StageRefs>();
        // A platform without a stage has no enemies to check, which is no fault; a stage with an
        // empty list is.
        if (stage == null) return;
        if (stage.EnemiesOnStage.Count == 0) _fault($"{name}: its stage has no enemies");
        var enemyDocs = doc.PlatformEnemies ?? [];
        float stopDistance = GameFeature.EnemyFeature?.EnemySettings?.StopDistance ?? 0f;
        for (int i = 0; i < stage.EnemiesOnStage.Count; i++)
        {
            var enemy = stage.EnemiesOnStage[i];
            string label = $"{name}: {(i < enemyDocs.Length ? enemyDocs[i].Name : "enemy")} {i + 1}";
            if (enemy.Node.GetComponent<DroneRef>() != null) continue; // drones fly
            var feet = enemy.Node.Position;
            if (!GroundAt(feet, feet.Y))
            {
                _fault($"{label}: does not stand on ground at {Flat(feet)}");
                continue;
            }
            // An enemy that stays put only has to stand on ground. Without a stop point there is
            // no walk to test, and that fault is already reported.
            if (enemy.IsForciblyStay || stop == null) continue;
            if (FirstGap(feet, stop.Position, stopDistance) is { } gap)
                _fault($"{label}: cannot reach the stop point, no ground at {Flat(gap)}");
        }
    }

    // The straight walk an enemy's root motion takes towards the player, until it is close enough to attack.
    private Vec3? FirstGap(Vec3 from, Vec3 to, float stopDistance)
    {
        // Distance is measured on the ground plane only, so a height difference does not lengthen
        // the walk.
        var flat = new Vec3(to.X - from.X, 0f, to.Z - from.Z);
        float length = flat.Length();
        if (length <= stopDistance) return null;
        var dir = flat / length;
        // With a walk of 3 and a stop distance of 1, the probes fall at 0.5, 1 and 1.5. The start
        // is left out because the caller has already tested the ground there.
        for (float d = WalkStep; d < length - stopDistance; d += WalkStep)
        {
            var at = from + dir * d;
            // The expected height runs in a straight line from the enemy's feet to the stop point,
            // so ground that slopes evenly between them passes.
            float y = from.Y + (to.Y - from.Y) * (d / length);
            if (!GroundAt(at, y)) return at;
        }
        return null;
    }

    private bool GroundAt(Vec3 at, float feetY)
    {
        var origin = new Vec3(at.X, feetY + ProbeHeight, at.Z);
        _hits.Clear();
        _engine.Physics.RaycastAll(new Ray(origin, -Vec3.UnitY), ProbeDepth, _groundMask, false, _hits);
        // Hits on anything outside this level are skipped, as another level may stand in the same
        // world. The first hit that belongs to it decides: ground 0.2 off the feet passes, 0.5 off
        // does not.
        foreach (var hit in _hits)
            if (hit.Shape.Node.IsChildOf(_level.Node)) return MathF.Abs(hit.Point.Y - feetY) <= StandTolerance;
        return false;
    }

    private bool RouteCrosses(SceneNode gate)
    {
        var box = gate.GetComponent<ColliderShape>();
        // A gate without a collider is treated as a cube of side 1 round its node.
        var half = box != null ? box.Size * 0.5f : new Vec3(0.5f);
        var center = box?.Center ?? Vec3.Zero;
        foreach (var point in _route)
        {
            var local = gate.InverseTransformPoint(point) - center;
            // Tested in the gate's local space, so a turned gate works. The depth is widened by
            // RouteStep because a thin gate could fall between two samples, and the height by
            // ProbeHeight because the route may run above or below the box.
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z + RouteStep && MathF.Abs(local.Y) <= half.Y + ProbeHeight) return true;
        }
        return false;
    }

    private void CheckOverlaps(List<(string Label, ColliderShape Shape)> props)
    {
        var reported = new HashSet<(string, string)>();
        for (int a = 0; a < props.Count; a++)
            for (int b = a + 1; b < props.Count; b++)
            {
                // Shapes with one label belong to one model, whose own parts may overlap freely.
                if (props[a].Label == props[b].Label) continue;
                float depth = PhysicsWorld.Penetration(props[a].Shape, props[b].Shape);
                // The depth is tested first, so a shallow contact does not use up the pair's
                // single report. The depth printed is that of the first pair of shapes over the
                // tolerance, not the deepest.
                if (depth > OverlapTolerance && reported.Add((props[a].Label, props[b].Label)))
                    _fault($"{props[a].Label} overlaps {props[b].Label} by {depth:F2} m");
            }
    }

    private void CheckFinish()
    {
        var finish = _level.Node.GetComponentInChildren<FinishPlatformRefs>();
        var gate = finish?.WinCollider;
        // The gate must exist, lie on the finish layer and carry a trigger collider; failing any
        // of these gives the same fault, and the route is then not tested.
        if (gate == null || gate.Layer != _finishLayer || gate.GetComponent<ColliderShape>() is not { IsTrigger: true })
        {
            _fault("the finish has no win gate");
            return;
        }
        if (_route.Count > 0 && !RouteCrosses(gate)) _fault($"the route does not reach the finish at {Flat(gate.Position)}");
    }

    private void CheckHelicopter(int platforms)
    {
        bool helipad = _document.LevelFinishPrefabKey == _GAME.Content.ContentKeys.FinishHelipad;
        // This mismatch is tested before the early return, since it arises only when the document
        // does not ask for a helicopter.
        if (helipad && !_document.NeedHelicopter) _fault("the helipad finish waits for a helicopter the level hides");
        if (!_document.NeedHelicopter) return;
        if (GameFeature.LevelFeature.LevelBase?.Helicopter == null) _fault("the level asks for the helicopter, the level base has none");
        // The helicopter flies over the platforms by their names.
        bool named = false;
        for (int i = 0; i < _level.Node.ChildCount; i++)
            named |= _level.Node.GetChild(i).Name.Contains(_GAME.Env.HelicopterFlyLogic.PlatformNamePart, StringComparison.Ordinal);
        if (!named && platforms > 0) _fault("the helicopter has no platform to fly over (no platform name holds \"Platf\")");
    }

    /// <summary>
    /// Formats a position for a fault text without its height, with a decimal point in any culture:
    /// (3, 0.4, 12.04) becomes "(3.0, 12.0)".
    /// </summary>
    private static string Flat(Vec3 p) => FormattableString.Invariant($"({p.X:F1}, {p.Z:F1})");
}
