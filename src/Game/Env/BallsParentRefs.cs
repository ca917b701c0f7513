namespace _GAME.Env;

/// <summary>Authored data of a group of balls; nothing drives it yet.</summary>
public class BallsParentRefs : SceneComponent
{
    public List<BallRefs> Balls = new();
    public float BallForce = 5f;
    public float Radius = 0.15f;
    public PhysicsBody? Rigidbody;
    public ColliderShape? Collider;
    public SceneNode? ShootPoint;
    public SceneNode[] ShootPoints = [];
}
