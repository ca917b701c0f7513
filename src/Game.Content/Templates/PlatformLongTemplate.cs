namespace _GAME.Content.Templates;

/// <summary>A long grassy island, 6 m wide and 16 m deep; its top is at the node's height.</summary>
public static class PlatformLongTemplate
{
    public static readonly Vec3 Size = new(6f, 1f, 16f);

    public static SceneNode Build() => PlatformShape.Island(ContentKeys.PlatformLong, Size.X, Size.Z);
}
