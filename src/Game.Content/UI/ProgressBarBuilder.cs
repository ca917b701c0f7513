/*
 * Builds the level bar from UiKit pieces: a track with its fill and a numbered disc at each end,
 * under one 600×120 node. The two number labels and the fill image are handed on through the
 * ProgressBarRefs on that node.
 */
using _GAME.LevelUIView;

namespace _GAME.Content.UI;

/// <summary>The level progress bar at the top centre: current level in a disc, the bar, next level in a disc.</summary>
public static class ProgressBarBuilder
{
    public static ProgressBarRefs Build(SceneNode screen)
    {
        var node = UiKit.Rect(screen, "LevelProgressBar", UiKit.TopCenter, new Vec2(0f, 130f), new Vec2(600f, 120f));
        UiKit.Image(node, "Track", UiKit.Center, new Vec2(0f, 6f), new Vec2(440f, 48f), Palette.Cocoa.WithAlpha(0.35f), radius: 24f);
        UiKit.Image(node, "TrackBG", UiKit.Center, Vec2.Zero, new Vec2(440f, 48f), Palette.Cream, radius: 24f);
        // Added after the track, so it is drawn over it; 428×36 inside 440×48 leaves a 6-pixel rim
        // on every side.
        var fill = UiKit.Image(node, "Fill", UiKit.Center, Vec2.Zero, new Vec2(428f, 36f), Palette.Terracotta, radius: 18f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        // The discs are 110 wide and centred 260 from the middle, so their inner edges at 205
        // cover the track's rounded ends at 220.
        var current = Disc(node, "Current", -260f, Palette.Terracotta, Palette.TerracottaDark);
        var next = Disc(node, "Next", 260f, Palette.Teal, Palette.TealDark);

        var refs = node.AddComponent<ProgressBarRefs>();
        refs.CurrentLevel = current;
        refs.NextLevel = next;
        refs.ProgressImage = fill;
        return refs;
    }

    private static TextLabel Disc(SceneNode bar, string name, float x, Rgba face, Rgba lip)
    {
        var disc = UiKit.Rect(bar, name, UiKit.Center, new Vec2(x, 0f), new Vec2(110f, 110f));
        UiKit.Image(disc, "Lip", UiKit.Center, new Vec2(0f, 8f), new Vec2(110f, 110f), lip, ImageShape.Circle);
        UiKit.Image(disc, "Face", UiKit.Center, Vec2.Zero, new Vec2(110f, 110f), face, ImageShape.Circle);
        return UiKit.Text(disc, "Number", UiKit.Center, new Vec2(0f, -2f), new Vec2(110f, 110f), "1", 60f, Palette.Cream, 5f, lip);
    }
}
