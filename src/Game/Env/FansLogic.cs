/*
 * Attaches a contact handler to the fans under a newly loaded level. Subscribing happens once, on
 * the first enable; InitFans then runs per load, and its handlers end in FanAction, whose body is
 * empty.
 */
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;

namespace _GAME.Env;

/// <summary>Wires the level's fans to their triggers; a fan contact does nothing yet.</summary>
public class FansLogic : SceneComponent
{
    private LevelFeature _levelFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private readonly List<FanRefs> _fans = new();
    private bool _subscribed;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
        _enemyFeature = GameFeature.EnemyFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += InitFans;
    }

    private void InitFans(LevelRefs level)
    {
        if (level == null) return;
        _fans.Clear();
        // The list is a scratch buffer: each handler captures its own fan, so emptying it
        // afterwards leaves the wiring intact.
        level.Node.GetComponentsInChildren(_fans);
        foreach (var fan in _fans)
        {
            if (fan.CollisionCatcher == null) continue;
            fan.CollisionCatcher.OnTriggerEnterEvent += other => FanAction(other, fan);
        }
        _fans.Clear();
    }

    internal void FanAction(ColliderShape other, FanRefs fan) { }
}
