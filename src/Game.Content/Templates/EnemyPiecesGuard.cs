namespace _GAME.Content.Templates;

/// <summary>
/// Sits on an enemy's hidden loose parts. An enemy a black hole swallowed has shrunk to nothing before it bursts;
/// its parts would come out at zero size, which the physics cannot take, so they stay hidden: nothing is left.
/// </summary>
public sealed class EnemyPiecesGuard : SceneComponent
{
    protected override void OnEnable()
    {
        var scale = Node.LossyScale;
        if (scale.X < EnemyScaleFloor.MinScale || scale.Y < EnemyScaleFloor.MinScale || scale.Z < EnemyScaleFloor.MinScale)
            Node.SetActive(false);
    }
}
