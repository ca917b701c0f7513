/*
 * Builds UI nodes in code for tests to act on. Rect is the base: Image adds a picture to its node,
 * Button adds a button to an Image, and Screen joins a Rect, a Button and a label under a node
 * such as the one Canvas returns.
 */
using _GAME.LevelUIView;
using Kiln;
using Kiln.UI;

namespace Game.Tests.UI;

/// <summary>Small UI trees for the game's tests: a canvas, images, buttons and screens.</summary>
internal static class TestUi
{
    public static readonly Vec2 ButtonSize = new(200, 100);

    public static SceneNode Canvas(Scene scene)
    {
        var node = scene.CreateNode("Canvas");
        node.AddComponent<UiRect>();
        node.AddComponent<UiCanvas>();
        return node;
    }

    /// <summary>
    /// The anchor is set to (0.5, 0.5), the parent's centre, so position is an offset from there:
    /// (0, 500) in Screen puts the text 500 units off centre.
    /// </summary>
    public static UiRect Rect(SceneNode parent, string name, Vec2 position, Vec2 size)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, keepWorld: false);
        var rect = node.AddComponent<UiRect>();
        rect.SetAnchor(new Vec2(0.5f, 0.5f));
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static UiImage Image(SceneNode parent, string name, Vec2 position, Vec2 size) =>
        Rect(parent, name, position, size).Node.AddComponent<UiImage>();

    public static UiButton Button(SceneNode parent, string name, Vec2 position) =>
        Image(parent, name, position, ButtonSize).Node.AddComponent<UiButton>();

    /// <summary>A full-screen view with its main button at <paramref name="buttonPosition"/> and its text.</summary>
    public static UIRefs Screen(SceneNode canvas, string name, Vec2 buttonPosition, bool active)
    {
        var node = Rect(canvas, name, Vec2.Zero, new Vec2(1080, 1920)).Node;
        var refs = node.AddComponent<UIRefs>();
        refs.UIView = node.AddComponent<ScreenView>();
        refs.UIButton = Button(node, name + "Button", buttonPosition);
        refs.TextField = Rect(node, name + "Text", new Vec2(0, 500), new Vec2(600, 200)).Node.AddComponent<TextLabel>();
        // The whole tree is built before the flag is applied, so an inactive screen still comes
        // back with its references set.
        node.SetActive(active);
        return refs;
    }
}
