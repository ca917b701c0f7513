/*
 * Checks the vector helpers: each one returns a copy with a single component set or shifted, and
 * the source value must be unchanged after all the calls.
 */
using _GAME;

namespace Game.Tests.Core;

public class VectorExtensionTests
{
    [Fact]
    public void Vec3Edits_ReturnChangedCopiesAndLeaveTheOriginal()
    {
        // Three different components make an edit to the wrong axis show up.
        var v = new Vec3(1, 2, 3);
        Assert.Equal(new Vec3(9, 2, 3), v.SetX(9));
        Assert.Equal(new Vec3(1, 9, 3), v.SetY(9));
        Assert.Equal(new Vec3(1, 2, 9), v.SetZ(9));
        Assert.Equal(new Vec3(1.5f, 2, 3), v.AddX(0.5f));
        Assert.Equal(new Vec3(1, 2.5f, 3), v.AddY(0.5f));
        Assert.Equal(new Vec3(1, 2, 3.5f), v.AddZ(0.5f));
        Assert.Equal(new Vec3(1, 2, 3), v);
    }

    [Fact]
    public void Vec2Edits_ReturnChangedCopiesAndLeaveTheOriginal_FromFloatFillsAllThree()
    {
        var v = new Vec2(1, 2);
        Assert.Equal(new Vec2(7, 2), v.SetX(7));
        Assert.Equal(new Vec2(1, 7), v.SetY(7));
        // Negative amounts subtract: 1 - 1 = 0.
        Assert.Equal(new Vec2(0, 2), v.AddX(-1));
        Assert.Equal(new Vec2(1, 0), v.AddY(-2));
        Assert.Equal(new Vec2(1, 2), v);
        Assert.Equal(new Vec3(4, 4, 4), 4f.FromFloat());
    }
}
