namespace _GAME;

/// <summary>A balloon that carries a hooked enemy away.</summary>
public class FlyingBalloonRefs : SceneComponent
{
    public SceneNode? Balloon;
    public SceneNode? Rope;
    public RigidJoint Joint = null!;
    public ColliderShape? HookCollider;
}
