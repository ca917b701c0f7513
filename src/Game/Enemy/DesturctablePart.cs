namespace _GAME.Enemy;

/// <summary>The broken-apart body of an enemy: an inactive parent and its loose parts.</summary>
[Serializable]
public class DesturctablePart
{
    public SceneNode? Root;
    public PhysicsBody[] Parts = [];
}
