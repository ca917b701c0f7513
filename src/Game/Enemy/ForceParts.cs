namespace _GAME.Enemy;

/// <summary>A limb body of an enemy that a balloon can hook.</summary>
[Serializable]
public class ForceParts
{
    public PhysicsBody? Rigidbody;
    public float ForcePower;
    public bool IsUse = true;
}
