using _GAME.Content.UI;

namespace _GAME.Content.Presentation;

/// <summary>The hub hint's line of text, on its own canvas low on the screen, over the hub's floor.</summary>
public static class HubHintBuilder
{
    public const int SortOrder = 6;
    public static readonly Vec2 Position = new(0f, -470f);

    public static HubHint Build(SceneNode root)
    {
        UiKit.Canvas(root, SortOrder);
        var text = UiKit.Text(root, "HubHintText", UiKit.BottomCenter, Position, new Vec2(1000f, 130f), HubHint.HintText, 80f, Palette.Cream, 9f, Palette.Cocoa);
        text.RaycastTarget = false;
        var hint = root.AddComponent<HubHint>();
        hint.Hint = text;
        return hint;
    }
}
