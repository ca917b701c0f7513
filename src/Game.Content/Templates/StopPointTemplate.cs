using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>An invisible gate across the route on the waypoint layer; a riding player stops where he touches it.</summary>
public static class StopPointTemplate
{
    public static readonly Vec3 GateSize = new(6f, 3f, 0.6f);

    public static SceneNode Build() => Gate(ContentKeys.StopPoint);

    public static SceneNode Gate(string name)
    {
        var root = TemplateKit.Root(name, GameLayers.Waypoint);
        TemplateKit.Box(root, GateSize, new Vec3(0f, GateSize.Y * 0.5f, 0f), trigger: true);
        return root;
    }
}
