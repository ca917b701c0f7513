using Kiln.Testing;
using Kiln.Tweening;

namespace Kiln.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void UpdateWithFiveHundredRunningTweens_AllocatesNothing()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateScene("Alloc");
        TweenEngine tweens = host.Engine.Tweens;
        tweens.SetCapacity(1000, 100);
        var floats = new float[100];
        var waypoints = new[] { new Vec3(0, 0, 10), new Vec3(10, 0, 10), new Vec3(10, 5, 0) };
        int callbacks = 0;

        for (int i = 0; i < 100; i++)
        {
            int k = i;
            tweens.To(() => floats[k], v => floats[k] = v, 1f, 100f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => callbacks++);
            var node = scene.CreateNode("N" + i);
            node.TweenMove(new Vec3(i, 1, 0), 100f);
            node.TweenLocalRotate(new Vec3(0, 600, 0), 100f, RotateMode.LocalAxisAdd);
            node.TweenShakePosition(100f, 1f, 10);
            node.TweenAlongPath(waypoints, 100f, PathType.CatmullRom, PathMode.Full3D, 10, 0.05f);
        }
        var seq = tweens.Sequence();
        for (int i = 0; i < 10; i++) seq.Append(tweens.To(() => floats[0], v => floats[0] = v, i, 10f));

        for (int i = 0; i < 5; i++) tweens.Update(1f / 60f, 1f / 60f); // starts happen here
        Assert.Equal(501, tweens.ActiveCount);

        long allocated = Allocations.Of(() =>
        {
            for (int i = 0; i < 120; i++) tweens.Update(1f / 60f, 1f / 60f);
        });

        Assert.Equal(0, allocated);
        Assert.True(callbacks > 0);
    }

    [Fact]
    public void StartingNodePlacementTweens_AllocatesNothing_OnceThePoolIsWarm()
    {
        using var host = new HeadlessHost();
        var node = host.CreateScene("Alloc").CreateNode("Shot");
        var tumble = KMath.FromEuler(new Vec3(10f, 20f, 30f));
        void Round()
        {
            node.TweenMove(new Vec3(1, 2, 3), 0.1f);
            node.TweenLocalMove(new Vec3(1, 2, 3), 0.1f, snapping: true);
            node.TweenMoveY(4f, 0.1f);
            node.TweenLocalMoveX(4f, 0.1f);
            node.TweenScale(2f, 0.1f);
            node.TweenRotate(tumble, 0.1f);
            node.TweenLocalRotate(new Vec3(0f, 90f, 0f), 0.1f);
            host.Step(10);
        }
        Round();

        Assert.Equal(0, Allocations.Of(Round));
    }

    // Pooled tweens come back in any order: a path or a shake landing on a tween that never ran one takes the
    // buffers another gave back instead of growing its own.
    [Fact]
    public void PathsAndShakes_OnWhicheverPooledTween_MakeNoGarbage_OnceOneOfEachHasRun()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateScene("Alloc");
        var flyer = scene.CreateNode("Flyer");
        var shaken = scene.CreateNode("Shaken");
        var movers = new SceneNode[6];
        for (int i = 0; i < movers.Length; i++) movers[i] = scene.CreateNode("M" + i);
        var waypoints = new Vec3[12];
        for (int i = 0; i < waypoints.Length; i++) waypoints[i] = new Vec3(i, i % 3, 2 * i);
        int round = 0;
        void Round()
        {
            // A different number of plain tweens first each round, so the path and the shake get other pooled tweens.
            int before = round++ % movers.Length;
            for (int i = 0; i < before; i++) movers[i].TweenMoveX(1f, 0.05f);
            flyer.TweenAlongPath(waypoints, 0.1f, PathType.CatmullRom, PathMode.Full3D, 10, 0f);
            shaken.TweenShakePosition(0.1f, 1f, 30);
            for (int i = before; i < movers.Length; i++) movers[i].TweenMoveX(1f, 0.05f);
            host.Step(12);
        }
        Round();

        for (int i = 0; i < movers.Length; i++) Assert.Equal(0, Allocations.Of(Round, runs: 1));
    }
    // A short path that loops on (a fan in a level) holds a spare buffer, the largest there was; the next pair of
    // shakes (15 points each, as the hub's forging) must not make one of their own for it.
    [Fact]
    public void ShakesUnderALoopingShortPath_TakeSpareBuffers()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateScene("Alloc");
        var left = scene.CreateNode("Left");
        var right = scene.CreateNode("Right");
        var fan = scene.CreateNode("Fan");
        void Shakes()
        {
            left.TweenShakePosition(0.3f, 1.2f, 50);
            right.TweenShakePosition(0.3f, 1.2f, 50);
            host.Step(30);
        }
        // Three nodes on the move once, as in the hub, so only the path's hold on a buffer is left to show.
        fan.TweenMoveX(1f, 0.3f);
        Shakes();
        var waypoints = new[] { new Vec3(0, 0, 1), new Vec3(1, 0, 1), new Vec3(1, 1, 0) };
        fan.TweenAlongPath(waypoints, 2f).SetLoops(-1, LoopType.Restart);
        host.Step(2);

        Assert.Equal(0, Allocations.Of(Shakes, runs: 1));
    }
}
