/*
 * Builds the small UI trees that the pointer, view and listener tests share. The helpers stack:
 * Button calls Image, which calls Rect, and one component is added to the same node at each level.
 */
using Kiln.UI;

namespace Kiln.Tests.UI;

/// <summary>Tiny UI trees for tests: a canvas, rectangles, images and buttons, centre-anchored unless told.</summary>
internal static class UiBuild
{
    public static UiCanvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<UiRect>();
        var canvas = node.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static UiRect Rect(SceneNode parent, string name, Vec2 position, Vec2 size, Vec2? anchor = null, Vec2? pivot = null)
    {
        var node = new SceneNode(name);
        // Attached without keeping the world placement, so the position and size set below are
        // relative to the parent.
        node.SetParent(parent, keepWorld: false);
        var rect = node.AddComponent<UiRect>();
        rect.SetAnchor(anchor ?? new Vec2(0.5f, 0.5f));
        rect.Pivot = pivot ?? new Vec2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static UiImage Image(SceneNode parent, string name, Vec2 position, Vec2 size)
    {
        var rect = Rect(parent, name, position, size);
        return rect.Node.AddComponent<UiImage>();
    }

    public static UiButton Button(SceneNode parent, string name, Vec2 position, Vec2 size)
    {
        // The image is the graphic the pointer hits; without it the button could not be tapped.
        var image = Image(parent, name, position, size);
        return image.Node.AddComponent<UiButton>();
    }

    /// <summary>Counts the clicks of a button in a run-time listener.</summary>
    public static Func<int> CountClicks(UiButton button)
    {
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The returned function reads the captured counter, so calling it later gives the count at
        // that moment.
        return () => clicks;
    }
}
