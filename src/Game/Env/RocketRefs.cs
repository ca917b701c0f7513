/*
 * Holds a rocket's route, speeds and scene references without any behaviour; the nullable
 * references start out null, while the point and part collections start empty and can be looped
 * over at once.
 */
using _GAME.Common;
using _GAME.Enemy;

namespace _GAME.Env;

/// <summary>Authored data of a level rocket; nothing drives it yet.</summary>
public class RocketRefs : SceneComponent
{
    public TweenPath? FlyPath;
    public float SpeedFly = 10f;
    public float SpeedRotate = 10f;
    public SceneNode? Model;
    public SceneNode? BoomPoint;
    public CollisionCatcher? Trigger;
    public ColliderShape? MagnetCollider;
    public SoundSource? AudioSource;
    public SceneNode[] FlyPoints = [];
    public List<PhysicsBody> Parts = new();
    public float DelayToHideParts = 2f;
    public EnemyRefs? TargetEnemy;
}
