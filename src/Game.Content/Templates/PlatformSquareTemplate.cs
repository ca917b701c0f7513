namespace _GAME.Content.Templates;

/// <summary>A square grassy island, 10 m on a side, for the stages where enemies gather.</summary>
public static class PlatformSquareTemplate
{
    public const float Side = 10f;

    public static SceneNode Build() => PlatformShape.Island(ContentKeys.PlatformSquare, Side, Side);
}
