using _GAME.Common;

namespace _GAME.Env;

/// <summary>Authored data of a level ball; nothing drives it yet.</summary>
public class BallRefs : SceneComponent
{
    public Renderable? Drawer;
    public PhysicsBody? Rigidbody;
    public ColliderShape? Collider;
    public CollisionCatcher? Trigger;
    public ParticleEffect? BoomEffect;
}
