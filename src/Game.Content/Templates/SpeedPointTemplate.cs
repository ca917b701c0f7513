namespace _GAME.Content.Templates;

/// <summary>A waypoint gate tagged "SpeedPoint": it changes the ride speed of a player passing through.</summary>
public static class SpeedPointTemplate
{
    public const string Tag = "SpeedPoint";

    public static SceneNode Build()
    {
        var root = StopPointTemplate.Gate(ContentKeys.SpeedPoint);
        root.Tag = Tag;
        // TODO(player movement): add SpeedPointRefs with its Speed once the riding logic brings the type.
        return root;
    }
}
