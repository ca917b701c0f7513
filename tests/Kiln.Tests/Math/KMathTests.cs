using System.Numerics;

namespace Kiln.Tests.Math;

public class KMathTests
{
    private const float Tol = 1e-4f;

    private static void AssertVec(Vec3 expected, Vec3 actual, float tol = Tol) =>
        Assert.True(Vec3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static void AssertSameRotation(Quat expected, Quat actual, float degrees = 0.01f) =>
        Assert.True(KMath.Angle(expected, actual) < degrees, $"expected {expected}, got {actual} ({KMath.Angle(expected, actual)}°)");

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)] // yaw right: forward turns to right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)] // pitch +90: forward turns down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)] // roll +90: right turns up
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    [InlineData(0, 180, 0, 1, 0, 0, -1, 0, 0)]
    public void EulerRotation_TurnsAxesTheLeftHandedWay(float ex, float ey, float ez, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        Quat q = KMath.FromEuler(new Vec3(ex, ey, ez));
        AssertVec(new Vec3(wx, wy, wz), KMath.Rotate(q, new Vec3(vx, vy, vz)));
    }

    [Fact]
    public void AngleAxis_MatchesSingleAxisEuler()
    {
        AssertSameRotation(KMath.FromEuler(new Vec3(0, 37, 0)), KMath.AngleAxis(37, Vec3.UnitY));
        AssertSameRotation(KMath.FromEuler(new Vec3(-20, 0, 0)), KMath.AngleAxis(-20, new Vec3(3, 0, 0)));
    }

    [Fact]
    public void Euler_AppliesRollThenPitchThenYaw_AndCombineAppliesInnerFirst()
    {
        Quat yaw = KMath.AngleAxis(30, Vec3.UnitY), pitch = KMath.AngleAxis(40, Vec3.UnitX), roll = KMath.AngleAxis(50, Vec3.UnitZ);
        Quat composed = KMath.Combine(yaw, KMath.Combine(pitch, roll));
        AssertSameRotation(composed, KMath.FromEuler(new Vec3(40, 30, 50)));

        var v = new Vec3(0.3f, -0.5f, 0.8f);
        Vec3 stepwise = KMath.Rotate(yaw, KMath.Rotate(pitch, KMath.Rotate(roll, v)));
        AssertVec(stepwise, KMath.Rotate(composed, v));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 135, 225)]
    [InlineData(300, 10, 350)]
    [InlineData(89, 359, 1)]
    [InlineData(271, 180, 90)]
    [InlineData(0, 90, 0)]
    [InlineData(5, 270, 355)]
    [InlineData(359.5f, 0.5f, 180)]
    public void ToEuler_RoundTripsAnglesInRange(float x, float y, float z)
    {
        Vec3 e = KMath.ToEuler(KMath.FromEuler(new Vec3(x, y, z)));
        Assert.InRange(e.X, 0f, 359.9999f);
        Assert.InRange(e.Y, 0f, 359.9999f);
        Assert.InRange(e.Z, 0f, 359.9999f);
        Assert.True(MathF.Abs(KMath.DeltaAngle(x, e.X)) < 0.01f, $"x {e}");
        Assert.True(MathF.Abs(KMath.DeltaAngle(y, e.Y)) < 0.01f, $"y {e}");
        Assert.True(MathF.Abs(KMath.DeltaAngle(z, e.Z)) < 0.01f, $"z {e}");
    }

    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 200, 45)]
    [InlineData(120, 10, 10)] // pitch beyond 90 comes back as a different but equal triple
    [InlineData(-30, -400, 725)]
    public void ToEuler_GivesTheSameRotationForAnyInput(float x, float y, float z)
    {
        Quat q = KMath.FromEuler(new Vec3(x, y, z));
        Vec3 e = KMath.ToEuler(q);
        AssertSameRotation(q, KMath.FromEuler(e));
    }

    [Fact]
    public void LookRotation_AlongRight_EqualsYaw90()
    {
        AssertSameRotation(KMath.FromEuler(new Vec3(0, 90, 0)), KMath.LookRotation(Vec3.UnitX, Vec3.UnitY));
        Assert.Equal(90f, KMath.ToEuler(KMath.LookRotation(new Vec3(5, 0, 0), Vec3.UnitY)).Y, 3);
    }

    [Fact]
    public void LookRotation_KeepsUpNearWorldUp_AndPointsForward()
    {
        var dir = new Vec3(1, 2, -3);
        Quat q = KMath.LookRotation(dir, Vec3.UnitY);
        AssertVec(Vec3.Normalize(dir), KMath.Forward(q));
        Assert.True(MathF.Abs(KMath.Right(q).Y) < Tol, "right stays horizontal");
        Assert.True(KMath.Up(q).Y > 0f);
    }

    [Fact]
    public void LookRotation_DegenerateInputs()
    {
        Assert.Equal(Quat.Identity, KMath.LookRotation(Vec3.Zero, Vec3.UnitY));
        AssertVec(Vec3.UnitY, KMath.Forward(KMath.LookRotation(Vec3.UnitY, Vec3.UnitY)));
        AssertVec(-Vec3.UnitY, KMath.Forward(KMath.LookRotation(-Vec3.UnitY, Vec3.UnitY)));
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)] // opposite
    [InlineData(1, 0, 0, -1, 0, 0)]
    [InlineData(1, 1, 0, 0, 2, 5)]
    public void FromToRotation_TurnsFromOntoTo(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        Vec3 from = new(fx, fy, fz), to = new(tx, ty, tz);
        Quat q = KMath.FromToRotation(from, to);
        AssertVec(Vec3.Normalize(to), Vec3.Normalize(KMath.Rotate(q, from)));
    }

    [Fact]
    public void FromToRotation_FromForward_IsYawForHorizontalDirections()
    {
        AssertSameRotation(KMath.FromEuler(new Vec3(0, 90, 0)), KMath.FromToRotation(Vec3.UnitZ, Vec3.UnitX));
    }

    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(350, 10, 0.25f, 355)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 90, 2f, 90)] // t clamped
    [InlineData(90, 270, 0.5f, 180)]
    public void LerpAngle_TakesTheShorterWay(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, KMath.LerpAngle(a, b, t), 3);
    }

    [Fact]
    public void LerpAngle_From350To10_PassesThroughZero()
    {
        for (int i = 0; i <= 10; i++)
        {
            float v = KMath.LerpAngle(350, 10, i / 10f);
            Assert.True(MathF.Abs(KMath.DeltaAngle(0, v)) <= 10.001f, $"step {i}: {v}");
        }
    }

    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(720, 10, 10)]
    public void DeltaAngle_IsShortestSignedDifference(float a, float b, float expected) =>
        Assert.Equal(expected, KMath.DeltaAngle(a, b), 3);

    [Fact]
    public void MoveTowardsAngle_StepsTheShortWayAndLandsOnTarget()
    {
        Assert.Equal(365f, KMath.MoveTowardsAngle(355, 20, 10), 3);
        Assert.Equal(20f, KMath.MoveTowardsAngle(15, 20, 10), 3);
    }

    [Fact]
    public void Nlerp_TakesTheShortHemisphere_AndIsNormalised()
    {
        Quat a = KMath.FromEuler(new Vec3(0, 10, 0));
        Quat b = -KMath.FromEuler(new Vec3(0, 50, 0)); // same rotation, other hemisphere
        Quat mid = KMath.Nlerp(a, b, 0.5f);
        Assert.Equal(1f, mid.Length(), 4);
        Assert.Equal(30f, KMath.ToEuler(mid).Y, 1);
        AssertSameRotation(b, KMath.Nlerp(a, b, 5f));
    }

    [Fact]
    public void SlerpAndRotateTowards_StepByAngle()
    {
        Quat a = Quat.Identity, b = KMath.FromEuler(new Vec3(0, 90, 0));
        Assert.Equal(45f, KMath.Angle(a, KMath.Slerp(a, b, 0.5f)), 2);
        Assert.Equal(30f, KMath.Angle(a, KMath.RotateTowards(a, b, 30)), 2);
        AssertSameRotation(b, KMath.RotateTowards(a, b, 200));
        Assert.Equal(90f, KMath.Angle(a, -b), 2);
    }

    [Fact]
    public void SignedAngle_IsPositiveForYawRight()
    {
        Assert.Equal(90f, KMath.SignedAngle(Vec3.UnitZ, Vec3.UnitX, Vec3.UnitY), 3);
        Assert.Equal(-90f, KMath.SignedAngle(Vec3.UnitZ, -Vec3.UnitX, Vec3.UnitY), 3);
    }

    [Fact]
    public void VectorHelpers()
    {
        AssertVec(new Vec3(1, 0, 0), KMath.MoveTowards(Vec3.Zero, new Vec3(10, 0, 0), 1));
        AssertVec(new Vec3(2, 0, 0), KMath.MoveTowards(Vec3.Zero, new Vec3(2, 0, 0), 5));
        AssertVec(new Vec3(3, 0, 4), KMath.ProjectOnPlane(new Vec3(3, 7, 4), new Vec3(0, 2, 0)));
        Assert.Equal(0.25f, KMath.InverseLerp(2, 6, 3));
        Assert.Equal(0f, KMath.InverseLerp(2, 2, 3));
        Assert.Equal(6f, KMath.Lerp(2, 6, 1.5f));
    }

    // Zero angles skip the sine and cosine calls; the rotation must stay the one the calls give, bit for bit
    // (animated poses and the state hashes depend on it), signed zeros included.
    [Theory]
    [InlineData(12.5f, 0f, 0f, false)]
    [InlineData(12.5f, 0f, 0f, true)]
    [InlineData(0f, 37f, 0f, true)]
    [InlineData(-30f, 0f, 4f, false)]
    [InlineData(0f, 0f, 0f, true)]
    public void FromEuler_WithZeroAngles_IsBitForBitTheFullFormula(float x, float y, float z, bool negativeZeros)
    {
        if (negativeZeros)
        {
            if (x == 0) x = -0f;
            if (y == 0) y = -0f;
            if (z == 0) z = -0f;
        }
        const double deg = System.Math.PI / 180.0;
        double hx = x * deg * 0.5, hy = y * deg * 0.5, hz = z * deg * 0.5;
        double sx = System.Math.Sin(hx), cx = System.Math.Cos(hx);
        double sy = System.Math.Sin(hy), cy = System.Math.Cos(hy);
        double sz = System.Math.Sin(hz), cz = System.Math.Cos(hz);
        var expected = new Quat(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));

        var q = KMath.FromEuler(x, y, z);

        Assert.Equal(Bits(expected), Bits(q));
    }

    private static int[] Bits(Quat q) =>
        [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];
}
