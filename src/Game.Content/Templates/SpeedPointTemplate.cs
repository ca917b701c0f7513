using _GAME.Player;

namespace _GAME.Content.Templates;

/// <summary>A waypoint gate tagged "SpeedPoint": it changes the ride speed of a player passing through.</summary>
public static class SpeedPointTemplate
{
    public const string Tag = SpeedPointRefs.Tag;

    /// <summary>A brisker ride than the settings speed, for the long stretches between islands.</summary>
    public const float Speed = 12f;

    public static SceneNode Build()
    {
        var root = StopPointTemplate.Gate(ContentKeys.SpeedPoint);
        root.Tag = Tag;
        root.AddComponent<SpeedPointRefs>().Speed = Speed;
        return root;
    }
}
