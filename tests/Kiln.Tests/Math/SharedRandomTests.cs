namespace Kiln.Tests.Math;

public class SharedRandomTests
{
    [Fact]
    public void SameSeed_GivesSameSequence_AndReseedingRestarts()
    {
        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        var first = new float[20];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = a.Value;
            Assert.Equal(first[i], b.Value);
        }
        Assert.NotEqual(first[0], new SharedRandom(43).Value);

        a.Seed(42);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], a.Value);
    }

    [Fact]
    public void IntRange_ExcludesUpperBound_AndReachesEveryValue()
    {
        var rng = new SharedRandom(7);
        var seen = new int[5];
        for (int i = 0; i < 10_000; i++)
        {
            int v = rng.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen[v + 2]++;
        }
        Assert.All(seen, count => Assert.InRange(count, 1700, 2300));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(9, 3)]
    public void IntRange_WithEmptySpan_ReturnsMin(int min, int max) =>
        Assert.Equal(min, new SharedRandom(1).Range(min, max));

    [Fact]
    public void IntRange_HandlesTheFullIntSpan()
    {
        var rng = new SharedRandom(3);
        for (int i = 0; i < 1000; i++) Assert.NotEqual(int.MaxValue, rng.Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void FloatRange_StaysInsideInclusiveBounds_AndSpreads()
    {
        var rng = new SharedRandom(11);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20_000; i++)
        {
            float v = rng.Range(0.65f, 1.2f);
            Assert.InRange(v, 0.65f, 1.2f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        Assert.True(lo < 0.651f && hi > 1.199f, $"{lo}..{hi}");
    }

    [Fact]
    public void SpherePointsAndRotations_HaveTheRightLengths()
    {
        var rng = new SharedRandom(5);
        Vec3 sum = Vec3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            Vec3 inside = rng.InsideUnitSphere;
            Assert.True(inside.Length() <= 1f, $"{inside}");
            sum += inside;
            Assert.Equal(1f, rng.OnUnitSphere.Length(), 4);
            Assert.True(rng.InsideUnitCircle.Length() <= 1f);
            Assert.Equal(1f, rng.Rotation.Length(), 4);
        }
        Assert.True((sum / 5000).Length() < 0.05f, "points centre on the origin");
    }

    [Fact]
    public void Rotation_SpreadsForwardOverTheWholeSphere()
    {
        var rng = new SharedRandom(9);
        int up = 0, down = 0;
        for (int i = 0; i < 4000; i++)
        {
            float y = KMath.Forward(rng.RotationUniform).Y;
            if (y > 0.5f) up++;
            if (y < -0.5f) down++;
        }
        // A uniform rotation puts a quarter of forwards in each polar cap.
        Assert.InRange(up, 850, 1150);
        Assert.InRange(down, 850, 1150);
    }
}
