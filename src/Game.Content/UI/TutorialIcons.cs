/*
 * Paints the two tutorial pictures from distance shapes in a unit square, Y down. Each is layered
 * from back to front, since a later fill covers an earlier one: glow, dark rim, then the coloured
 * shape. The painting is repeated on each call, so build a picture once and share it where several
 * nodes need it.
 */
using _GAME.Content.Art;

namespace _GAME.Content.UI;

/// <summary>The tutorials' pictures: a pointing hand and a target ring, painted once in colour.</summary>
public static class TutorialIcons
{
    private const int Size = 160;

    /// <summary>Where the fingertip sits in the hand picture (unit square, Y down).</summary>
    public static readonly Vec2 Fingertip = new(0.40f, 0.10f);

    public static UiSprite PointingHand()
    {
        // TutorialIcons.Fingertip belongs to this segment: same x of 0.40, and a y of 0.10 that is
        // 0.07 (half of 0.14) above its upper end at 0.17. Move both together, because the hub's
        // hand is aligned by Fingertip.
        var finger = Sdf.Segment(new Vec2(0.40f, 0.17f), new Vec2(0.40f, 0.55f), 0.14f);
        var palm = Sdf.Box(new Vec2(0.52f, 0.68f), new Vec2(0.2f, 0.17f), 0.09f);
        var knuckles = Sdf.Union(
            Sdf.Circle(new Vec2(0.53f, 0.52f), 0.075f),
            Sdf.Circle(new Vec2(0.65f, 0.55f), 0.07f));
        var thumb = Sdf.Segment(new Vec2(0.36f, 0.72f), new Vec2(0.24f, 0.56f), 0.12f);
        var hand = Sdf.Union(finger, palm, knuckles, thumb);
        var cuff = Sdf.Box(new Vec2(0.54f, 0.9f), new Vec2(0.17f, 0.06f), 0.03f);
        // Subtracting 0.03 from a distance grows the shape by 0.03 on every side, 4.8 of the 160
        // pixels, which leaves the cocoa rim once the shape itself is filled on top. The cuff
        // comes after the hand so that it lies over the wrist.
        return new SpriteCanvas(Size)
            .Glow(hand, Palette.Gold.WithAlpha(0.55f), 0.08f)
            .Fill(p => hand(p) - 0.03f, Palette.Cocoa)
            .Fill(hand, Palette.Cream)
            .Fill(p => cuff(p) - 0.02f, Palette.Cocoa)
            .Fill(cuff, Palette.Teal)
            .ToSprite("tutorial_hand");
    }

    public static UiSprite TargetRing()
    {
        var centre = new Vec2(0.5f, 0.5f);
        // Four ticks, one from each side, covering distances 0.26 to 0.44 from the centre, so each
        // crosses the ring at 0.34.
        var cross = Sdf.Union(
            Sdf.Segment(new Vec2(0.5f, 0.06f), new Vec2(0.5f, 0.24f), 0.05f),
            Sdf.Segment(new Vec2(0.5f, 0.76f), new Vec2(0.5f, 0.94f), 0.05f),
            Sdf.Segment(new Vec2(0.06f, 0.5f), new Vec2(0.24f, 0.5f), 0.05f),
            Sdf.Segment(new Vec2(0.76f, 0.5f), new Vec2(0.94f, 0.5f), 0.05f));
        return new SpriteCanvas(Size)
            .Glow(Sdf.Ring(centre, 0.34f, 0.06f), Palette.Gold.WithAlpha(0.8f), 0.12f)
            .Fill(Sdf.Ring(centre, 0.34f, 0.09f), Palette.Cocoa)
            .Fill(Sdf.Ring(centre, 0.34f, 0.05f), Palette.Gold)
            .Fill(p => cross(p) - 0.015f, Palette.Cocoa)
            .Fill(cross, Palette.Gold)
            .Fill(Sdf.Circle(centre, 0.07f), Palette.Coral)
            .ToSprite("tutorial_target");
    }
}
