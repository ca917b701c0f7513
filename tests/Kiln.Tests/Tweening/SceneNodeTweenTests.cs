/*
 * Checks the tween extension methods on scene nodes by running them in a headless host. A test
 * creates nodes in the shared scene, starts a tween, advances the host by a fixed number of frames
 * and compares the transform with the expected one. A frame is 1/60 s, so 60 steps finish a
 * one-second tween. xUnit makes a new instance for each test, so the host and scene start fresh
 * and Dispose shuts the host down.
 */
using Kiln.Testing;
using Kiln.Tweening;

namespace Kiln.Tests.Tweening;

public sealed class SceneNodeTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;

    public SceneNodeTweenTests() => _scene = _host.CreateScene("Test");

    public void Dispose() => _host.Dispose();

    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void TweenMove_ReachesTheWorldPositionUnderAMovedParent()
    {
        var parent = _scene.CreateNode("Parent");
        parent.LocalPosition = new Vec3(10, 0, 0);
        var node = _scene.CreateNode("Child");
        // With keepWorld false the child keeps its local zero, so it jumps to the parent's place
        // and the move starts from world (10, 0, 0).
        node.SetParent(parent, keepWorld: false);

        node.TweenMove(new Vec3(0, 5, 0), 1f);
        _host.Step(60);

        AssertNear(new Vec3(0, 5, 0), node.Position);
        // The target is a world position, so the local value is the target less the parent's
        // offset: 0 - 10 = -10 on X.
        AssertNear(new Vec3(-10, 5, 0), node.LocalPosition);
    }

    [Fact]
    public void TweenLocalMoveY_ChangesOnlyThatAxis()
    {
        var node = _scene.CreateNode("Table");
        node.LocalPosition = new Vec3(1, 2, 3);
        node.TweenLocalMoveY(-1f, 2.5f);
        _host.Step(150);
        AssertNear(new Vec3(1, -1, 3), node.LocalPosition);
    }

    [Fact]
    public void LocalAxisAdd_SpinsPast360AboutTheLocalAxis()
    {
        var node = _scene.CreateNode("Weapon");
        node.LocalRotation = KMath.FromEuler(new Vec3(0, 0, 90));
        // Linear ease makes the speed constant, 600° / 5 s = 120° per second, so the angle at any
        // frame can be worked out.
        var spin = node.TweenLocalRotate(new Vec3(0, 600, 0), 5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);

        _host.Step(150); // 300° in
        // The start rotation stands on the left and the spin on the right, which applies the spin
        // about the node's own axis and not the world's.
        Quat expectedHalf = KMath.FromEuler(new Vec3(0, 0, 90)) * KMath.FromEuler(new Vec3(0, 300, 0));
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared; close to 1 means equal.
        Assert.True(MathF.Abs(Quat.Dot(expectedHalf, node.LocalRotation)) > 0.9999f);

        _host.Step(150);
        // A full 600° turn ends where 600 - 360 = 240° does.
        Quat expectedEnd = KMath.FromEuler(new Vec3(0, 0, 90)) * KMath.FromEuler(new Vec3(0, 240, 0));
        Assert.True(MathF.Abs(Quat.Dot(expectedEnd, node.LocalRotation)) > 0.9999f);
        Assert.False(spin.IsActive());
    }

    [Fact]
    public void TweenLocalRotate_TurnsToTheEulerTarget()
    {
        var node = _scene.CreateNode("Table");
        node.TweenLocalRotate(new Vec3(5, 0, 0), 3.2f);
        _host.StepSeconds(3.2f);
        AssertNear(new Vec3(5, 0, 0), node.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void TweenLookAt_EndsFacingThePoint()
    {
        var node = _scene.CreateNode("Camera");
        node.LocalPosition = new Vec3(0, 1, 0);
        // The point is at the node's own height, so the direction to it is exactly +X.
        node.TweenLookAt(new Vec3(5, 1, 0), 1f);
        _host.Step(60);
        AssertNear(Vec3.UnitX, node.Forward);
    }

    [Fact]
    public void TweenScaleUniform_ScalesEveryAxis()
    {
        var node = _scene.CreateNode("Ice");
        node.LocalScale = new Vec3(0.1f);
        node.TweenScale(1f, 0.2f);
        _host.Step(12);
        AssertNear(Vec3.One, node.LocalScale);
    }

    [Fact]
    public void ShakePosition_MovesAroundAndReturnsToTheStart()
    {
        var node = _scene.CreateNode("Material");
        node.LocalPosition = new Vec3(1, 1, 1);
        bool completed = false;
        node.TweenShakePosition(0.3f, 1.2f, 50, 90f, false, true).OnComplete(() => completed = true);

        float farthest = 0f;
        // 18 frames are the whole 0.3 s, and the distance is checked on each one because the
        // offset must stay within the strength of 1.2, not just end at zero.
        for (int i = 0; i < 18; i++)
        {
            _host.Step();
            farthest = MathF.Max(farthest, Vec3.Distance(node.LocalPosition, new Vec3(1, 1, 1)));
            Assert.True(Vec3.Distance(node.LocalPosition, new Vec3(1, 1, 1)) <= 1.2f + 1e-3f);
        }

        Assert.True(completed);
        // Without this a shake that left the node still would pass the other checks.
        Assert.True(farthest > 0.3f);
        AssertNear(new Vec3(1, 1, 1), node.LocalPosition);
    }

    [Fact]
    public void ShakeWithTheSameSeed_ShakesTheSameWay()
    {
        Vec3 Run()
        {
            using var host = new HeadlessHost();
            // Both runs use their own host and the same seed, so equal positions show that the
            // shake draws its randomness from the engine's generator.
            host.Engine.Random.Seed(7);
            var node = host.CreateScene("S").CreateNode("N");
            node.TweenShakePosition(1f, 1f, 10);
            host.Step(20);
            return node.LocalPosition;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void PathTween_PassesThroughWaypointsAtEvenSpeedAndFacesAhead()
    {
        var node = _scene.CreateNode("Helicopter");
        // The path starts at the node's own position, the origin, so there are two legs of 10 m;
        // over 2 s that is 10 m/s.
        var points = new[] { new Vec3(0, 0, 10), new Vec3(10, 0, 10) };
        node.TweenAlongPath(points, 2f, PathType.Linear, PathMode.Full3D, 10, lookAhead: 0.01f).SetEase(Ease.Linear);

        _host.Step(30); // a quarter of the 20 m path
        AssertNear(new Vec3(0, 0, 5), node.Position);
        AssertNear(Vec3.UnitZ, node.Forward);
        // 90 frames in, 1.5 s gives 15 m: the whole first leg and 5 m of the second, now heading
        // along +X.
        _host.Step(60);
        AssertNear(new Vec3(5, 0, 10), node.Position);
        AssertNear(Vec3.UnitX, node.Forward);
        _host.Step(30);
        AssertNear(new Vec3(10, 0, 10), node.Position);
    }

    [Fact]
    public void CatmullRomPath_GoesThroughEveryWaypoint()
    {
        var node = _scene.CreateNode("Helicopter");
        var points = new[] { new Vec3(5, 0, 5), new Vec3(10, 0, 0) };
        var seen = new List<Vec3>();
        node.TweenAlongPath(points, 1f, PathType.CatmullRom, PathMode.Ignore).SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(node.Position));
        _host.Step(60);

        // The path is at least 14.1 m long over 60 frames, so positions lie roughly a quarter
        // metre apart and none has to hit the waypoint exactly; hence the wide tolerance.
        Assert.Contains(seen, p => Vec3.Distance(p, new Vec3(5, 0, 5)) < 0.2f);
        AssertNear(new Vec3(10, 0, 0), node.Position);
        // PathMode.Ignore must leave the rotation alone, unlike Full3D in the test above.
        Assert.Equal(Quat.Identity, node.Rotation);
    }

    [Fact]
    public void DestroyedTarget_IsKilledQuietlyWithoutCallingItsSetter()
    {
        var node = _scene.CreateNode("Enemy");
        bool completed = false;
        var tween = node.TweenMove(new Vec3(0, 10, 0), 1f).OnComplete(() => completed = true);
        _host.Step(10);

        node.Destroy();
        _host.Step(1); // the destroy happens at the end of this frame
        Vec3 atDestroy = node.LocalPosition;
        // Long enough for the one-second move to have ended if it were still running, so an
        // unchanged position shows that the setter is no longer called.
        _host.Step(60);

        Assert.False(tween.IsActive());
        Assert.False(completed);
        Assert.Equal(atDestroy, node.LocalPosition);
        Assert.Equal(0, _host.Capture.Count(LogLevel.Error));
    }

    [Fact]
    public void KillTweens_StopsEveryTweenOnTheNodeOnly()
    {
        var a = _scene.CreateNode("A");
        var b = _scene.CreateNode("B");
        var spin = a.TweenLocalRotate(new Vec3(0, 600, 0), 5f, RotateMode.LocalAxisAdd);
        a.TweenScale(2f, 1f);
        b.TweenScale(2f, 1f);

        Assert.Equal(2, a.KillTweens());
        _host.Step(60);

        Assert.False(spin.IsActive());
        // The tween was killed before its first update, so the scale has not moved at all and can
        // be compared exactly.
        Assert.Equal(Vec3.One, a.LocalScale);
        AssertNear(new Vec3(2f), b.LocalScale);
    }

    [Fact]
    public void NodeOutsideAScene_GetsAnInertHandle()
    {
        var loose = new SceneNode("Loose");
        Assert.False(loose.TweenMove(Vec3.One, 1f).IsActive());
    }
}
