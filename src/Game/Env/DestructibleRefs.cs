/*
 * Carries one crate's nodes and state for DestruckObjectsLogic, which sets IsTriggered first so a
 * second touch cannot break it again.
 */
using _GAME.Common;

namespace _GAME.Env;

/// <summary>A crate that breaks into loose pieces.</summary>
public class DestructibleRefs : SceneComponent
{
    public SceneNode Model = null!;
    public SceneNode PartsParent = null!;
    public CollisionCatcher CollisionCatcher = null!;
    public PhysicsBody? Rigidbody;
    public ColliderShape? MainCollider;
    public bool IsTriggered;
    public List<PhysicsBody> Parts = new();
}
