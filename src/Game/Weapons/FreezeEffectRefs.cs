namespace _GAME;

/// <summary>The ice shell of a frozen enemy and the pieces it shatters into.</summary>
public class FreezeEffectRefs : SceneComponent
{
    public SceneNode Ice = null!;
    public PhysicsBody[] ShatteredPieces = [];
}
