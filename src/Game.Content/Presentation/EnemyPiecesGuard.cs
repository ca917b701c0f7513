using _GAME.Content.Templates;
namespace _GAME.Content.Presentation;

/// <summary>
/// Sits on an enemy's hidden loose parts. An enemy a black hole swallowed has shrunk to nothing before it bursts;
/// its parts would come out as specks, so they stay hidden: nothing is left of it.
/// </summary>
public sealed class EnemyPiecesGuard : SceneComponent
{
    public const float SwallowedScale = 0.02f;

    protected override void OnEnable()
    {
        var scale = Node.LossyScale;
        if (scale.X < SwallowedScale || scale.Y < SwallowedScale || scale.Z < SwallowedScale)
            Node.SetActive(false);
    }
}
