using _GAME.Content.Presentation;
using _GAME.Tutorial;

namespace _GAME.Content.UI;

/// <summary>
/// The tutorials' interface: the battle tutorial's canvas (a dimmed backdrop, target rings over where the
/// tutorial level's first enemies stand, a hint) and the hub tutorial's pointing hand and hint.
/// </summary>
public static class TutorialUiBuilder
{
    /// <summary>Above the level screens, below the white transition overlay.</summary>
    public const int SortOrder = 30;

    public const string BattleHint = "TAP THE TARGET TO SHOOT!";
    public const string HubHint = "COMBINE TWO MATERIALS";
    public const string HandHint = "TAP HERE";

    /// <summary>Reported to analytics when the battle tutorial is done.</summary>
    public const int BattleStepPart = 1;

    /// <summary>
    /// Where the targets of the battle tutorial's steps sit, one per step, in reference pixels from the screen
    /// centre (Y down): over the enemies of the tutorial level's first platform as seen from its stop point (the
    /// two of the first level's first platform; a tutorial level with other enemies needs them re-aimed).
    /// </summary>
    public static readonly Vec2[] TargetPositions = [new(-123f, -190f), new(114f, -224f)];

    public static readonly Vec2 TargetSize = new(240f, 240f);

    /// <summary>Builds the battle tutorial under <paramref name="root"/> and returns the tutorials for the hub.</summary>
    public static TutorialUIRefs[] BuildBattle(SceneNode root, WeaponHubRefs? hub)
    {
        var canvasNode = new SceneNode("BattleTutorialCanvas");
        canvasNode.SetParent(root, false);
        UiKit.Canvas(canvasNode, SortOrder);
        var shade = UiKit.Image(UiKit.Stretch(canvasNode, "Shade"), Palette.Cocoa.WithAlpha(0.35f), ImageShape.Rectangle, 0f);
        shade.RaycastTarget = false;

        var tutorialNode = UiKit.Stretch(canvasNode, "BattleTutorial 0");
        var tutorial = tutorialNode.AddComponent<TutorialUIRefs>();
        tutorial.Step_Part = BattleStepPart;
        var ring = TutorialIcons.TargetRing();
        var parts = new TutorialPart[TargetPositions.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var target = Target(tutorialNode, "Target " + i, TargetPositions[i], ring);
            UiKit.Text(target.Node, "Hint", UiKit.Center, new Vec2(0f, -TargetSize.Y * 0.5f - 60f), new Vec2(900f, 100f),
                BattleHint, 64f, Palette.Cream, 8f, Palette.Cocoa);
            parts[i] = new TutorialPart { Targets = [target] };
        }
        tutorial.TutorialParts = parts;
        canvasNode.SetActive(false);

        var presenter = new SceneNode("BattleTutorialPresenter");
        presenter.SetParent(root, false);
        var show = presenter.AddComponent<TutorialBattlePresenter>();
        show.Canvas = canvasNode;
        show.Tutorials = [tutorial];
        show.Hub = hub;
        return [tutorial];
    }

    /// <summary>Dresses the hub screen: a hint at the top, a picture and a caption on the pointing hand.</summary>
    public static void DressHub(WeaponsHubViewRefs view, WeaponHubRefs hub)
    {
        var screen = view.View.Node;
        UiKit.Text(screen, "Hint", UiKit.BottomCenter, new Vec2(0f, -420f), new Vec2(1000f, 140f), HubHint, 84f, Palette.Cream, 10f, Palette.TerracottaDark);
        screen.AddComponent<TutorialHubScreenAutoHide>().View = view.View;
        screen.GetComponent<TutorialHubScreenAutoHide>()!.Hub = hub;

        // The hand node's position is the point it shows; the picture hangs below it, the fingertip on the point.
        var hand = view.TutorialHand;
        var size = new Vec2(200f, 200f);
        var tip = (TutorialIcons.Fingertip - new Vec2(0.5f, 0.5f)) * size;
        var rest = new Vec2(-tip.X, -tip.Y + 24f);
        var picture = UiKit.Sprite(hand, "Picture", UiKit.Center, rest, size, TutorialIcons.PointingHand());
        UiKit.Text(picture.Node, "Caption", UiKit.Center, new Vec2(0f, size.Y * 0.5f + 40f), new Vec2(500f, 80f), HandHint, 56f, Palette.Cream, 7f, Palette.Cocoa);
        var bob = hand.AddComponent<TutorialHandBob>();
        bob.Picture = picture.Node;
        bob.Rest = picture.Node.LocalPosition;
    }

    private static UiButton Target(SceneNode parent, string name, Vec2 position, UiSprite ring)
    {
        var node = UiKit.Rect(parent, name, UiKit.Center, position, TargetSize);
        UiKit.Image(node, Rgba.White, ImageShape.Rectangle, 0f).Sprite = ring;
        var button = node.AddComponent<UiButton>();
        button.PressedScale = 0.9f;
        node.SetActive(false);
        return button;
    }
}
