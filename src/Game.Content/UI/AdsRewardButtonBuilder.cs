/*
 * Builds the multiply button as a plain outer node carrying a group, with the gold button, play
 * icon, fixed "X3" and amount label inside it. Build attaches the refs component to that outer
 * node and returns it, so the caller reaches the label, button and group without searching by
 * name.
 */
using _GAME.Content.Art;
using _GAME.Wallet;

namespace _GAME.Content.UI;

/// <summary>The complete screen's multiply button: watch an advert, get the payout three times over.</summary>
public static class AdsRewardButtonBuilder
{
    public const float DisabledAlpha = 0.45f;
    public static readonly Vec2 Position = new(0f, 110f);
    public static readonly Vec2 Size = new(620f, 190f);

    public static GetRewardedMoneyButtonRefs Build(SceneNode completeScreen)
    {
        var node = UiKit.Rect(completeScreen, "RewardedMoney", UiKit.Center, Position, Size);
        var group = node.AddComponent<UiGroup>();
        var button = UiKit.Button(node, "ButtonX3", UiKit.Center, Vec2.Zero, Size, Palette.Gold, Palette.WoodDark);
        UiKit.Sprite(button.Node, "Ad", UiKit.Center, new Vec2(-225f, -2f), new Vec2(90f, 90f), Icons.Play(), Palette.Cream);
        UiKit.Text(button.Node, "Multiplier", UiKit.Center, new Vec2(-80f, -2f), new Vec2(180f, 150f), "X3", 88f, Palette.Cream, 6f, Palette.WoodDark);
        var amount = UiKit.Text(button.Node, "Amount", UiKit.Center, new Vec2(140f, -2f), new Vec2(280f, 150f), "+0", 80f, Palette.Cream, 6f, Palette.WoodDark);

        var refs = node.AddComponent<GetRewardedMoneyButtonRefs>();
        refs.CanvasGroup = group;
        refs.TextBox = amount;
        refs.Button = button;
        // Handed over through the refs, not written to the group here; the group covers the button
        // with its icon and texts.
        refs.Alpha = DisabledAlpha;
        return refs;
    }
}
