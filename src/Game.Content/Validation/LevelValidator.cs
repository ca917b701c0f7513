/*
 * Reads one level document and returns its faults as text, carrying on after a fault unless the
 * document cannot be read. Check first gathers ground, props, stop points and walking enemies from
 * the finish and the platforms, and only then tests them, because an enemy may stand on ground
 * that a later platform supplies. Ground and overlap tests look from above and ignore height;
 * route distances are measured in three dimensions. Facts about templates are cached and shared
 * between documents.
 */
using _GAME.Level;
using Kiln.Json;

namespace _GAME.Content.Validation;

/// <summary>
/// Checks level documents against the templates they name: every name known, a stop point on every platform,
/// enemies that stand on ground and can walk to their stop point, props that do not overlap, a route that passes
/// every stop and reaches the finish, the finish and the helicopter where the level asks for them.
/// </summary>
public sealed class LevelValidator
{
    /// <summary>How close the route must pass a stop point or the finish gate, in metres.</summary>
    public const float RouteReach = 1.5f;
    /// <summary>Props may touch; overlapping by more than this is a fault.</summary>
    public const float OverlapSlack = 0.05f;
    /// <summary>
    /// Longest distance between two ground samples on an enemy's walk; a smaller value tests more
    /// points.
    /// </summary>
    public const float WalkStep = 0.5f;
    private const int PartsPerSection = 10;

    private readonly Func<string, SceneNode?> _template;
    /// <summary>
    /// Keeps null for a name with no template, so an unknown name is also looked up only once.
    /// </summary>
    private readonly Dictionary<string, TemplateFacts?> _facts = new();
    private readonly bool _levelBaseHasHelicopter;

    /// <param name="template">The template registered under a key, or null for an unknown key.</param>
    public LevelValidator(Func<string, SceneNode?> template)
    {
        _template = template;
        // Asked once, here, so the level base must be available from the template function before
        // the validator is created. A missing base, missing refs and a missing helicopter all give
        // false.
        _levelBaseHasHelicopter = template(ContentKeys.LevelBase)?.GetComponent<LevelBaseRefs>()?.Helicopter != null;
    }

    /// <summary>The faults of one document, each a line that names the level.</summary>
    public List<string> Check(string key, string json, LevelLayout? layout = null)
    {
        var faults = new List<string>();
        LevelJsonObject? doc;
        try
        {
            doc = JsonRecord.FromJson<LevelJsonObject>(json);
        }
        catch (JsonReadException e)
        {
            faults.Add($"{key}: cannot be read: {e.Message}");
            return faults;
        }
        if (doc == null)
        {
            faults.Add($"{key}: empty document");
            return faults;
        }

        var ground = new List<Footprint>();
        var props = new List<(string Name, Footprint Shape)>();
        var stops = new List<Vec3>();
        var walkers = new List<(string Where, Vec2 At, Vec3 Stop)>();
        int stages = 0;

        var finishFacts = Facts(doc.LevelFinishPrefabKey);
        Vec3 gate = default;
        // An absent key, an unknown one and a template that is no finish share one fault. The gate
        // then stays at its default, which is why later steps test IsFinish again before using it.
        if (string.IsNullOrEmpty(doc.LevelFinishPrefabKey) || finishFacts == null || !finishFacts.IsFinish)
            faults.Add($"{key}: no finish platform ('{doc.LevelFinishPrefabKey}')");
        else
        {
            var position = doc.GetPosition();
            var rotation = Normalized(doc.GetRotation());
            foreach (var s in finishFacts.Solids) ground.Add(s.Placed(position, rotation));
            // The gate is local to the finish, so it is turned and then shifted. If the document
            // gives no position the template's gate is used, and the route can still be checked
            // although the gap is reported as a fault.
            gate = position + KMath.Rotate(rotation, doc.WinColliderLocalPosition?.GetPosition() ?? finishFacts.WinGate);
        }
        if (doc.WinColliderLocalPosition == null || doc.WinColliderLocalRotation == null)
            faults.Add($"{key}: the finish's win gate has no position or rotation");
        if (doc.NeedHelicopter && !_levelBaseHasHelicopter)
            faults.Add($"{key}: asks for the helicopter but the level base has none");
        if (doc.LevelFinishPrefabKey == ContentKeys.FinishHelipad && !doc.NeedHelicopter)
            faults.Add($"{key}: a helipad finish with no helicopter to land on it");

        foreach (var platform in doc.Platforms)
        {
            string where = $"{key} / {platform.Name}";
            var position = new Vec3(platform.LocalPositionX, platform.LocalPositionY, platform.LocalPositionZ);
            var rotation = Normalized(new Quat(platform.LocalRotationX, platform.LocalRotationY, platform.LocalRotationZ, platform.LocalRotationW));
            Vec3? stop = null;
            foreach (var e in platform.PlatformElements)
            {
                var facts = Facts(e.Name);
                if (facts == null)
                {
                    faults.Add($"{where}: unknown element '{e.Name}'");
                    continue;
                }
                var (at, turn) = Place(position, rotation, e);
                if (facts.IsStop)
                {
                    // The first stop of a platform is the one its enemies walk to; further stops
                    // still go into the list that the route must pass.
                    stop ??= at;
                    stops.Add(at);
                }
                foreach (var s in facts.Solids)
                {
                    // Ground is tested first, so a solid lands in one list at most; solids of an
                    // enemy template placed as an element go into neither.
                    if (facts.IsGround) ground.Add(s.Placed(at, turn));
                    else if (!facts.IsEnemy) props.Add(($"{where} / {e.Name}", s.Placed(at, turn)));
                }
            }
            if (stop == null) faults.Add($"{where}: no stop point");
            // Counts the platform before its enemy names are checked, so a misspelt name gives its
            // own fault and not also the one about no stage having enemies.
            if (platform.PlatformEnemies.Length > 0) stages++;
            foreach (var e in platform.PlatformEnemies)
            {
                var facts = Facts(e.Name);
                if (facts == null || (!facts.IsEnemy && !facts.IsFlying))
                {
                    faults.Add($"{where}: '{e.Name}' is not an enemy");
                    continue;
                }
                var (at, _) = Place(position, rotation, e);
                layout?.Enemies.Add((e.Name!, new Vec2(at.X, at.Z)));
                // Flying enemies appear in the layout but skip the ground and walking tests.
                if (facts.IsFlying) continue;
                // On a platform without a stop the platform's own position is the goal, so the
                // walk is still tested.
                walkers.Add(($"{where} / {e.Name} at ({at.X:0.0}, {at.Z:0.0})", new Vec2(at.X, at.Z), stop ?? position));
            }
        }
        if (stages == 0) faults.Add($"{key}: no stage has enemies");

        foreach (var (name, at, stop) in walkers)
        {
            // Walking is tested only for an enemy that stands on ground, so each walker gives one
            // fault at most.
            if (!OnGround(ground, at)) faults.Add($"{name}: does not stand on ground");
            else if (!WalkOnGround(ground, at, new Vec2(stop.X, stop.Z))) faults.Add($"{name}: cannot walk to its stop point over ground");
        }
        // Compares each pair once, across all platforms: 4 solids give 6 comparisons. Ground and
        // the finish's solids are not in this list.
        for (int i = 0; i < props.Count; i++)
            for (int j = i + 1; j < props.Count; j++)
                if (props[i].Shape.Overlaps(props[j].Shape, OverlapSlack))
                    faults.Add($"{props[i].Name} overlaps {props[j].Name}");

        var route = Route(doc.PathPoints);
        // The lists are added to, not cleared, so pass a fresh layout for each document. Enemies
        // were already added while the platforms were read.
        if (layout != null)
        {
            layout.Ground.AddRange(ground);
            layout.Props.AddRange(props);
            foreach (var stop in stops) layout.Stops.Add(new Vec2(stop.X, stop.Z));
            foreach (var p in route) layout.Route.Add(new Vec2(p.X, p.Z));
            if (finishFacts is { IsFinish: true }) layout.Finish = new Vec2(gate.X, gate.Z);
        }
        if (route.Count < 2) faults.Add($"{key}: the route has fewer than two points");
        else
        {
            foreach (var stop in stops)
                if (Distance(route, stop) > RouteReach) faults.Add($"{key}: the route misses the stop point at ({stop.X:0.0}, {stop.Z:0.0})");
            if (finishFacts is { IsFinish: true } && Distance(route, gate) > RouteReach)
                faults.Add($"{key}: the route does not reach the finish");
        }
        return faults;
    }

    private TemplateFacts? Facts(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!_facts.TryGetValue(name, out var facts))
        {
            var root = _template(name);
            _facts[name] = facts = root == null ? null : TemplateFacts.Of(root);
        }
        return facts;
    }

    private static (Vec3 At, Quat Turn) Place(Vec3 position, Quat rotation, PlatformPrefab e)
    {
        // The offset is turned by the platform before being shifted: on a platform at (10, 0, 0)
        // turned 180° about Y, an element at (2, 0, 0) lands at (8, 0, 0).
        var local = new Vec3(e.LocalPositionX, e.LocalPositionY, e.LocalPositionZ);
        var turn = Normalized(new Quat(e.LocalRotationX, e.LocalRotationY, e.LocalRotationZ, e.LocalRotationW));
        return (position + KMath.Rotate(rotation, local), rotation * turn);
    }

    /// <summary>
    /// A quaternion of almost no length has no direction to keep, and dividing by that length would
    /// give useless numbers, so it counts as no rotation.
    /// </summary>
    private static Quat Normalized(Quat q) => q.LengthSquared() < 1e-6f ? Quat.Identity : Quat.Normalize(q);

    /// <summary>
    /// One footprint holding the point is enough, and a point exactly on an edge counts as inside.
    /// </summary>
    private static bool OnGround(List<Footprint> ground, Vec2 p)
    {
        foreach (var g in ground)
            if (g.Contains(p)) return true;
        return false;
    }

    private static bool WalkOnGround(List<Footprint> ground, Vec2 from, Vec2 to)
    {
        // A walk of 1.2 gives ceil(2.4) = 3 steps, so 4 samples 0.4 apart, both ends included. The
        // minimum of one step keeps a walk of zero length from dividing by zero.
        float length = Vec2.Distance(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / WalkStep));
        for (int i = 0; i <= steps; i++)
            if (!OnGround(ground, Vec2.Lerp(from, to, i / (float)steps))) return false;
        return true;
    }

    // The route as the path curve draws it: straight, quadratic or cubic sections by which ends have handles.
    private static List<Vec3> Route(PathPoint[] points)
    {
        var samples = new List<Vec3>();
        for (int i = 0; i < points.Length; i++)
        {
            var a = At(points[i]);
            // Sections leave out their end, which is the next section's start, so the last point
            // is added here. Three points give 2 · 10 + 1 = 21 samples; no points give an empty
            // route.
            if (i == points.Length - 1)
            {
                samples.Add(a);
                break;
            }
            var b = At(points[i + 1]);
            bool ha = HasHandles(points[i]), hb = HasHandles(points[i + 1]);
            // The control values are offsets from their own point, whatever their names suggest: a
            // section leaves by its first point's second handle and arrives by its last point's
            // first handle.
            var c1 = a + new Vec3(points[i].ControlSecondWorldX, points[i].ControlSecondWorldY, points[i].ControlSecondWorldZ);
            var c2 = b + new Vec3(points[i + 1].ControlFirstWorldX, points[i + 1].ControlFirstWorldY, points[i + 1].ControlFirstWorldZ);
            for (int k = 0; k < PartsPerSection; k++)
            {
                float t = k / (float)PartsPerSection, u = 1f - t;
                // Handles at both ends give a cubic curve, a handle at one end a quadratic, none a
                // straight line. Halfway along a cubic the weights are 1/8, 3/8, 3/8 and 1/8.
                samples.Add(ha && hb ? u * u * u * a + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * b
                    : ha ? u * u * a + 2f * u * t * c1 + t * t * b
                    : hb ? u * u * a + 2f * u * t * c2 + t * t * b
                    : Vec3.Lerp(a, b, t));
            }
        }
        return samples;
    }

    private static Vec3 At(PathPoint p) => new(p.PositionWorldX, p.PositionWorldY, p.PositionWorldZ);

    /// <summary>
    /// For any other control type the stored handle offsets are ignored.
    /// </summary>
    private static bool HasHandles(PathPoint p) => p.ControlType is 1 or 2;

    private static float Distance(List<Vec3> route, Vec3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var ab = route[i + 1] - a;
            // Projects the point onto the section and clamps it to the ends: from (0, 0, 0) to
            // (10, 0, 0), the point (4, 0, 3) gives t = 0.4 and a distance of 3. A section of
            // almost no length is taken as its start, which avoids dividing by zero.
            float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vec3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vec3.Distance(a + ab * t, p));
        }
        // An empty route gives float.MaxValue, which is beyond any reach; Check itself only asks
        // for routes of two points or more.
        return route.Count == 1 ? Vec3.Distance(route[0], p) : best;
    }
}
