/*
 * Checks which drawable UiSystem picks as the cover, read as an index into its Drawables list,
 * with -1 when no image qualifies. The first test swaps one property of a stretched backdrop at a
 * time and compares that index after a single frame. The second gives sprites a paint callback and
 * counts its calls, which shows that deciding on a cover paints only sprites that could be one.
 * Both build their scene first and step the host, because the drawables are read from the result
 * of a frame.
 */
using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

/// <summary>An opaque image over the whole screen hides what is drawn before it (the 3D scene too).</summary>
public class UiCoverTests
{
    public enum Backdrop { Plain, HalfAlpha, Rounded, Smaller, Rotated, SeeThroughSprite, OpaqueSprite, HiddenByGroup }

    [Theory]
    [InlineData(Backdrop.Plain, true)]
    [InlineData(Backdrop.OpaqueSprite, true)]
    [InlineData(Backdrop.HalfAlpha, false)]
    [InlineData(Backdrop.Rounded, false)]
    [InlineData(Backdrop.Smaller, false)]
    [InlineData(Backdrop.Rotated, false)]
    [InlineData(Backdrop.SeeThroughSprite, false)]
    [InlineData(Backdrop.HiddenByGroup, false)]
    public void OnlyAnOpaqueUnrotatedImageOverTheWholeScreen_Covers(Backdrop kind, bool covers)
    {
        using var host = new HeadlessHost();
        UiImage back = null!;
        host.CreateScene("S", scene =>
        {
            var under = UiBuild.Canvas(scene, "Under");
            UiBuild.Image(under.Node, "Badge", Vec2.Zero, new Vec2(100, 100));
            var canvas = UiBuild.Canvas(scene, "Loading", sortOrder: 5);
            // The 100×100 size is only a start: Stretch on the next line ties the image to the
            // whole canvas, and each case below then breaks at most one condition.
            back = UiBuild.Image(canvas.Node, "Back", Vec2.Zero, new Vec2(100, 100));
            back.Rect.Stretch();
            UiBuild.Image(canvas.Node, "Logo", Vec2.Zero, new Vec2(300, 300)).Shape = ImageShape.Circle;
            switch (kind)
            {
                case Backdrop.HalfAlpha: back.Color = new Rgba(1, 1, 1, 0.5f); break;
                case Backdrop.Rounded: back.Shape = ImageShape.RoundedRectangle; break;
                // One inset of 10 is enough to leave a strip of the screen uncovered.
                case Backdrop.Smaller: back.Rect.Stretch(0, 0, 0, 10); break;
                case Backdrop.Rotated: back.Node.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.1f); break;
                case Backdrop.SeeThroughSprite: back.Sprite = Sprite(opaque: false); break;
                case Backdrop.OpaqueSprite: back.Sprite = Sprite(opaque: true); break;
                // The image itself stays opaque here; only the group above it lowers the alpha, so
                // the check has to count inherited alpha too.
                case Backdrop.HiddenByGroup: canvas.Node.AddComponent<UiGroup>().Alpha = 0.99f; break;
            }
        });
        host.Step();

        // Back is followed only by Logo, so it sits second from the end: with three drawables the
        // expected index is 3 - 2 = 1.
        var ui = host.Engine.GetSystem<UiSystem>()!;
        // The logo drawn after the backdrop is the last thing drawn; the badge of the canvas under it is hidden.
        int expected = covers ? ui.Drawables.Count - 2 : -1;
        Assert.Equal(expected, ui.CoverIndex);
        if (covers) Assert.Same(back, ui.Drawables[ui.CoverIndex].Graphic);
    }

    [Fact]
    public void ASpritePaintedOnDemand_IsPaintedOnlyWhenItCouldCoverTheScreen()
    {
        using var host = new HeadlessHost();
        int painted = 0;
        // The callback returns 16 bytes of 255, four for each of the 2×2 pixels, so both sprites
        // are fully opaque and differ only in the size of the image that uses them.
        UiSprite Painted(string name) => new(name, 2, 2, () =>
        {
            painted++;
            return [.. Enumerable.Repeat((byte)255, 16)];
        });
        UiSprite badge = null!, backdrop = null!;
        UiImage back = null!;
        host.CreateScene("S", scene =>
        {
            var canvas = UiBuild.Canvas(scene, "Loading");
            back = UiBuild.Image(canvas.Node, "Back", Vec2.Zero, new Vec2(100, 100));
            back.Rect.Stretch();
            back.Sprite = backdrop = Painted("Back");
            UiBuild.Image(canvas.Node, "Badge", Vec2.Zero, new Vec2(100, 100)).Sprite = badge = Painted("Badge");
        });
        // Several frames, so that a sprite painted again on each one would push the count above 1.
        host.Step(3);

        var ui = host.Engine.GetSystem<UiSystem>()!;
        Assert.Same(back, ui.Drawables[ui.CoverIndex].Graphic);
        Assert.True(backdrop.IsPainted);
        // A 100×100 image cannot cover the screen whatever its pixels hold, so its callback must
        // not have run.
        Assert.False(badge.IsPainted);
        Assert.Equal(1, painted);
    }

    /// <summary>
    /// With opaque false the column x = 1 gets alpha 0.9 and x = 0 keeps 1, so half the pixels are
    /// solid and a check that looked only at the first would be fooled.
    /// </summary>
    private static UiSprite Sprite(bool opaque)
    {
        var sprite = new UiSprite("Back", 2, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) sprite.SetPixel(x, y, new Rgba(0.5f, 0.5f, 0.5f, opaque || x == 0 ? 1f : 0.9f));
        return sprite;
    }
}
