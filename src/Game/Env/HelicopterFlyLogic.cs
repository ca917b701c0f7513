/*
 * Reacts to two level events. On load it hides the helicopter of a level that does not need one;
 * on start it turns the platforms' positions into a route, hands that to the helicopter's
 * MotionPath and matches the level's sound sources to the sound setting. The load step has to come
 * first, because the route is built only for a helicopter still active in the scene.
 */
using _GAME.Audio;
using _GAME.Common;
using _GAME.Level;
using _GAME.LevelUIView;

namespace _GAME.Env;

/// <summary>Shows or hides the level base's helicopter and flies it over the level's platforms when the level starts.</summary>
public class HelicopterFlyLogic : SceneComponent
{
    public const string PlatformNamePart = "Platf";
    public const int PlatformsForAuthoredDelay = 5;
    public const float ShortRouteDelay = 0.5f;
    public const float LastPointHeight = -8f;
    public const int PathResolution = 10;

    private LevelFeature _levelFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private AudioFeature _audioFeature = null!;
    private readonly List<SceneNode> _platforms = new();
    private readonly List<SoundSource> _sources = new();
    private bool _subscribed;
    private Tween _flight;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
        _levelUIFeature = GameFeature.LevelUIFeature;
        _audioFeature = GameFeature.AudioFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += UpdateHelicopterVisible;
        _levelFeature.OnStartLevel += UpdateHelicopterPath;
        _levelFeature.OnStartLevel += UpdateHelicoptersAudioSourceState;
    }

    private HelicopterRefs? Helicopter => _levelFeature.LevelBase?.Helicopter;

    /// <summary>
    /// Only switches off: a level that needs the helicopter leaves its active state as it was.
    /// </summary>
    private void UpdateHelicopterVisible(LevelRefs level)
    {
        var helicopter = Helicopter;
        if (level != null && !level.NeedHelicopter && helicopter != null) helicopter.Node.SetActive(false);
    }

    private void UpdateHelicopterPath()
    {
        _platforms.Clear();
        var helicopter = Helicopter;
        // The last level's base is switched off and lingers a while: its helicopter, unseen, stops flying, so its
        // path's buffers serve this flight.
        if (_flight.Target is SceneNode { ActiveInHierarchy: false } old && old != helicopter?.Node) _flight.Kill();
        var level = _levelFeature.Level;
        // Tested after the old flight is dealt with, so a level without a visible helicopter still
        // ends a hidden one's flight.
        if (helicopter == null || !helicopter.Node.ActiveInHierarchy || level == null) return;

        var levelNode = level.Node;
        for (int i = 0; i < levelNode.ChildCount; i++)
        {
            var child = levelNode.GetChild(i);
            // Direct children only, matched by a case-sensitive part of the name; renaming a
            // platform can drop it from the route.
            if (child.Name.Contains(PlatformNamePart, StringComparison.Ordinal)) _platforms.Add(child);
        }
        if (_platforms.Count == 0) return;

        // The first platform in child order is flown over last.
        var first = _platforms[0];
        // Children A, B, C become B, C, A.
        _platforms.RemoveAt(0);
        _platforms.Add(first);

        var points = new Vec3[_platforms.Count + 1];
        // One draw serves the whole route, so the pass over the platforms keeps a constant x
        // between minus and plus AxisXOffset.
        float x = RandomHelper.Generator.Range(-helicopter.AxisXOffset, helicopter.AxisXOffset);
        for (int i = 0; i < _platforms.Count; i++)
        {
            var p = _platforms[i].Position;
            points[i] = new Vec3(x, p.Y + helicopter.FlyHeight, p.Z);
        }
        // Leaves the route beyond the last platform flown over: with its Z at 40 and FlyHeight 10,
        // the point is (0, -8, 60).
        points[^1] = new Vec3(0f, LastPointHeight, _platforms[^1].Position.Z + 2f * helicopter.FlyHeight);
        helicopter.PathPoints = points;
        HelicopterMove(helicopter);
    }

    private void HelicopterMove(HelicopterRefs helicopter)
    {
        var path = helicopter.MotionPath;
        if (path == null)
        {
            Log.Warning("Helicopter " + helicopter.Node.Name + " has no MotionPath; it stays where it is");
            return;
        }
        // Counts platforms, not route points: five or more use the path's own delay, four or fewer
        // wait 0.5.
        float delay = _platforms.Count >= PlatformsForAuthoredDelay ? path.Delay : ShortRouteDelay;
        _flight = path.Play(helicopter.Node, helicopter.PathPoints, delay, PathResolution);
    }

    private void UpdateHelicoptersAudioSourceState()
    {
        var level = _levelFeature.Level;
        if (level == null) return;
        _sources.Clear();
        level.Node.GetComponentsInChildren(_sources);
        // Read once per level start; a later change of the setting is not picked up here.
        bool on = _audioFeature.IsSoundOn;
        foreach (var source in _sources) source.Enabled = on;
        _sources.Clear();
    }
}
