namespace _GAME;

/// <summary>A balloon that carries a hooked enemy away.</summary>
public class FlyingBalloonRefs : SceneComponent
{
}
