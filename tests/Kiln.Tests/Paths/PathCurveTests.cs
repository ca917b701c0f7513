using Kiln.Testing;

namespace Kiln.Tests.Paths;

public sealed class PathCurveTests
{
    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static Vec3 Quadratic(Vec3 p0, Vec3 p1, Vec3 p2, float t) =>
        (1 - t) * (1 - t) * p0 + 2 * (1 - t) * t * p1 + t * t * p2;

    private static Vec3 Cubic(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float t) =>
        MathF.Pow(1 - t, 3) * p0 + 3 * (1 - t) * (1 - t) * t * p1 + 3 * (1 - t) * t * t * p2 + t * t * t * p3;

    [Fact]
    public void StraightSection_HasItsMidpointAtHalfLength()
    {
        var path = new PathCurve();
        path.AddPoint(new Vec3(0, 0, 0));
        path.AddPoint(new Vec3(0, 0, 10));

        Assert.Equal(10f, path.GetLength(), 4);
        AssertNear(new Vec3(0, 0, 5), path.GetLocalPositionAtDistance(5f));
        AssertNear(Vec3.UnitZ, path.GetLocalTangentAtDistance(5f));
    }

    [Theory]
    [InlineData(PathControlType.Symmetric, PathControlType.None)]
    [InlineData(PathControlType.None, PathControlType.Independent)]
    public void OneEndWithHandles_MakesAQuadraticUsingThatEndsHandle(PathControlType a, PathControlType b)
    {
        var start = new Vec3(0, 0, 0);
        var end = new Vec3(10, 0, 0);
        var control = new Vec3(4, 6, 0);
        var path = new PathCurve();
        // Handles that must be ignored: A's first and B's second never shape this section.
        path.AddPoint(start, a, new Vec3(-50, 0, 0), control - start);
        path.AddPoint(end, b, control - end, new Vec3(50, 0, 0));

        foreach (float t in new[] { 0.1f, 0.35f, 0.5f, 0.9f })
            AssertNear(Quadratic(start, control, end, t), path.GetLocalPositionOnSection(0, t));
    }

    [Fact]
    public void BothEndsWithHandles_MakeACubicWithAsSecondAndBsFirstHandle()
    {
        var p0 = new Vec3(0, 0, 0);
        var p3 = new Vec3(0, 0, 12);
        var path = new PathCurve();
        path.AddPoint(p0, PathControlType.Independent, new Vec3(9, 9, 9), new Vec3(3, 0, 2));
        path.AddPoint(p3, PathControlType.Symmetric, new Vec3(-3, 0, -2), new Vec3(9, 9, 9));

        foreach (float t in new[] { 0.2f, 0.5f, 0.7f })
            AssertNear(Cubic(p0, new Vec3(3, 0, 2), new Vec3(-3, 0, 10), p3, t), path.GetLocalPositionOnSection(0, t));
    }

    [Fact]
    public void LengthIsTheSumOfTenPartsPerSection()
    {
        var a = new Vec3(0, 0, 0);
        var b = new Vec3(10, 0, 0);
        var control = new Vec3(5, 5, 0);
        var path = new PathCurve();
        path.AddPoint(a, PathControlType.Symmetric, Vec3.Zero, control - a);
        path.AddPoint(b);

        float expected = 0f;
        for (int k = 1; k <= 10; k++)
            expected += Vec3.Distance(Quadratic(a, control, b, (k - 1) / 10f), Quadratic(a, control, b, k / 10f));

        Assert.Equal(expected, path.GetLength(), 4);
        // The curve is symmetric, so half its length is its apex.
        AssertNear(new Vec3(5, 2.5f, 0), path.GetLocalPositionAtDistance(expected / 2f));
        AssertNear(Vec3.UnitX, path.GetLocalTangentAtDistance(expected / 2f), 1e-3f);
    }

    [Fact]
    public void DistanceLookup_IsMonotonicAndClamped()
    {
        var path = new PathCurve();
        path.AddPoint(new Vec3(0, 0, 0), PathControlType.Symmetric, Vec3.Zero, new Vec3(0, 0, 5));
        path.AddPoint(new Vec3(10, 0, 10), PathControlType.Symmetric, new Vec3(-5, 0, 0), new Vec3(5, 0, 0));
        path.AddPoint(new Vec3(20, 0, 10));
        float length = path.GetLength();

        float previous = -1f;
        float covered = 0f;
        Vec3 last = path.GetLocalPositionAtDistance(0f);
        for (int i = 1; i <= 200; i++)
        {
            Vec3 p = path.GetLocalPositionAtDistance(length * i / 200f);
            covered += Vec3.Distance(last, p);
            last = p;
            Assert.True(covered > previous);
            previous = covered;
        }

        Assert.Equal(length, covered, 2);
        AssertNear(new Vec3(0, 0, 0), path.GetLocalPositionAtDistance(-5f));
        AssertNear(new Vec3(20, 0, 10), path.GetLocalPositionAtDistance(length + 5f));
        AssertNear(Vec3.UnitX, path.GetLocalTangentAtDistance(length + 5f));
    }

    [Fact]
    public void ChangingAPoint_RebuildsTheCache()
    {
        var path = new PathCurve();
        path.AddPoint(Vec3.Zero);
        path.AddPoint(new Vec3(0, 0, 10));
        Assert.Equal(10f, path.GetLength(), 4);

        path.SetPoint(1, new PathCurvePoint(new Vec3(0, 0, 4)));
        path.AddPoint(new Vec3(3, 0, 4));
        Assert.Equal(7f, path.GetLength(), 4);
    }

    [Fact]
    public void EmptyAndSinglePointPaths_HaveNoLength()
    {
        var path = new PathCurve();
        Assert.Equal(0f, path.GetLength());
        Assert.Equal(Vec3.Zero, path.GetLocalPositionAtDistance(3f));
        path.AddPoint(new Vec3(1, 2, 3));
        Assert.Equal(0f, path.GetLength());
        Assert.Equal(new Vec3(1, 2, 3), path.GetLocalPositionAtDistance(3f));
    }

    [Fact]
    public void WorldLookups_GoThroughTheNodesTransform()
    {
        using var host = new HeadlessHost();
        var node = host.CreateScene("Level").CreateNode("Path");
        node.LocalPosition = new Vec3(100, 0, 0);
        node.LocalRotation = KMath.FromEuler(new Vec3(0, 90, 0)); // local +Z is world +X
        var path = node.AddComponent<PathCurve>();
        path.AddPoint(Vec3.Zero);
        path.AddPoint(new Vec3(0, 0, 10), PathControlType.Symmetric, new Vec3(0, 0, -2), new Vec3(0, 0, 2));

        AssertNear(new Vec3(105, 0, 0), path.GetPositionAtDistance(5f));
        AssertNear(Vec3.UnitX, path.GetTangentAtDistance(5f));
        AssertNear(new Vec3(110, 0, 0), path.GetWorldPosition(1));
        AssertNear(new Vec3(108, 0, 0), path.GetWorldFirstHandle(1));
    }
}
