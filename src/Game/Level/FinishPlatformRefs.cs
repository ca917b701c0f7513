namespace _GAME.Level;

/// <summary>Sits on a finish platform template: the node whose contact with the player finishes the level.</summary>
public class FinishPlatformRefs : SceneComponent
{
    public SceneNode WinCollider = null!;
}
