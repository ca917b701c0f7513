/*
 * Creates the canvas, the images and labels, and the FightFeedback component that animates them.
 * Build makes a fixed number of rings and reward labels up front and hands them over as arrays;
 * FightFeedback then reuses them in turn. The ring and vignette pictures are drawn in code by Ring
 * and Vignette.
 */
using _GAME.Content.Art;
using _GAME.Content.UI;

namespace _GAME.Content.Presentation;

/// <summary>The fight's marks on their own canvas under the level screens: tap rings, floating rewards and the hit flash.</summary>
public static class FightFeedbackBuilder
{
    public const int SortOrder = 5;
    /// <summary>
    /// A ring lives 0.35 s, so a seventh tap within that time takes over the oldest one.
    /// </summary>
    public const int MarkerCount = 6;
    public const int RewardCount = 8;
    public static readonly Vec2 MarkerSize = new(120f, 120f);
    public static readonly Vec2 RewardSize = new(320f, 130f);
    public const float RewardFontSize = 92f;

    public static FightFeedback Build(Scene scene)
    {
        var root = scene.CreateNode("FightFeedback");
        UiKit.Canvas(root, SortOrder);
        var canvas = root.GetComponent<UiCanvas>()!;

        var vignette = UiKit.Image(UiKit.Stretch(root, "HitVignette"), Rgba.White, ImageShape.Rectangle, 0f);
        vignette.Sprite = Vignette();
        // The image stretches over the whole canvas, so it must not catch taps.
        vignette.RaycastTarget = false;

        var ring = Ring();
        var markers = new UiImage[MarkerCount];
        for (int i = 0; i < markers.Length; i++)
            markers[i] = UiKit.Sprite(root, "TapMarker " + i, UiKit.TopLeft, Vec2.Zero, MarkerSize, ring);

        var rewards = new TextLabel[RewardCount];
        for (int i = 0; i < rewards.Length; i++)
        {
            // The text stays empty here; FightFeedback fills it in OnCreate.
            rewards[i] = UiKit.Text(root, "FloatingReward " + i, UiKit.TopLeft, Vec2.Zero, RewardSize, "", RewardFontSize, Palette.Gold, 9f, Palette.Cocoa);
            rewards[i].RaycastTarget = false;
        }

        var feedback = root.AddComponent<FightFeedback>();
        // OnCreate sizes its age arrays from Markers and Rewards, so these must be set before it
        // runs. HeldBack is left to the caller; while null, no screen is held back.
        feedback.Canvas = canvas;
        feedback.Markers = markers;
        feedback.Rewards = rewards;
        feedback.Vignette = vignette;
        return feedback;
    }

    private static UiSprite Ring()
    {
        var centre = new Vec2(0.5f, 0.5f);
        return new SpriteCanvas(128)
            .Glow(Sdf.Ring(centre, 0.33f, 0.03f), Palette.Cream.WithAlpha(0.6f), 0.1f)
            .Fill(Sdf.Ring(centre, 0.33f, 0.045f), Palette.Cream)
            .Fill(Sdf.Circle(centre, 0.07f), Palette.Cream.WithAlpha(0.9f))
            .ToSprite("tap_marker");
    }

    // Clear in the middle, deepening to red at the edges and corners.
    private static UiSprite Vignette()
    {
        const int w = 64, h = 112;
        var red = new Rgba(0.85f, 0.05f, 0.04f);
        var sprite = new UiSprite("hit_vignette", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w * 2f - 1f;
                float dy = (y + 0.5f) / h * 2f - 1f;
                // Distance is weighted per axis: the middle of a side edge gives about 0.95, the
                // middle of the top 0.84, a corner 1.26.
                float d = MathF.Sqrt(dx * dx * 0.9f + dy * dy * 0.7f);
                // Clear up to 0.45 and full from 1.05, then smoothed: a side edge's 0.83 becomes
                // an alpha of about 0.92.
                float a = Math.Clamp((d - 0.45f) / 0.6f, 0f, 1f);
                sprite.SetPixel(x, y, red.WithAlpha(a * a * (3f - 2f * a)));
            }
        return sprite;
    }
}
