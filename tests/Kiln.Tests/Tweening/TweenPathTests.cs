/*
 * Checks the timing of a TweenPath flight by stepping a headless host at 60 frames per second: the
 * delay passed to Play wins over the component's own.
 */
using Kiln.Testing;

namespace Kiln.Tests.Tweening;

public sealed class TweenPathTests
{
    [Fact]
    public void Play_FliesAfterTheGivenDelayAndRaisesOnCompleteAtTheEnd()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateScene("Level");
        var motion = scene.CreateNode("Helicopter").AddComponent<TweenPath>();
        motion.Duration = 1f;
        motion.Delay = 3f;
        int completed = 0;
        motion.OnComplete += () => completed++;
        var helicopter = motion.Node;

        motion.Play(helicopter, new[] { new Vec3(0, 16, 10), new Vec3(0, -8, 40) }, delay: 0.5f);

        // The 0.5 s delay takes 30 frames; the 1 s flight then ends on frame 90.
        host.Step(30);
        Assert.Equal(Vec3.Zero, helicopter.Position);
        host.Step(59);
        Assert.Equal(0, completed);
        host.Step(1);
        Assert.Equal(1, completed);
        Assert.True(Vec3.Distance(new Vec3(0, -8, 40), helicopter.Position) < 1e-3f);
    }
}
