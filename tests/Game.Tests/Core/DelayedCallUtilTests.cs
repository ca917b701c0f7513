/*
 * Tests delayed calls by counting frames on a headless host at different time scales. The calls
 * with an owner component follow game time or real time as asked, and end with the owner's node;
 * the one without an owner needs GameFeature.Instance to find an engine.
 */
using _GAME;
using Kiln;
using Kiln.Testing;

namespace Game.Tests.Core;

public class DelayedCallUtilTests
{
    /// <summary>
    /// Has no behaviour; it only gives the delay a component and node to belong to.
    /// </summary>
    private sealed class Owner : SceneComponent;

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Owner Owner) Start()
    {
        var host = new HeadlessHost();
        Owner owner = null!;
        host.CreateScene("game", s => owner = s.CreateNode("owner").AddComponent<Owner>());
        host.Step();
        return (host, owner);
    }

    // Frames are 1/60 s of real time.
    [Theory]
    [InlineData(1f, false, 300)]
    [InlineData(0.5f, false, 600)]
    [InlineData(0.5f, true, 300)]
    public void DelayedCall_FiresAfterTheDelayInGameOrRealTime(float timeScale, bool ignoreTimeScale, int expectedFrames)
    {
        var (host, owner) = Start();
        using var _ = host;
        host.Engine.Clock.TimeScale = timeScale;
        int calls = 0;
        DelayedCallUtil.DelayedCall(owner, 5f, () => calls++, ignoreTimeScale);

        // Five seconds are 300 frames, or 600 at half speed unless the scale is ignored. Checking
        // three frames either side tolerates rounding, and the 600 extra frames show that the call
        // does not repeat.
        host.Step(expectedFrames - 3);
        Assert.Equal(0, calls);
        host.Step(6);
        Assert.Equal(1, calls);
        host.Step(600);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DelayedCall_OnANodeDestroyedBeforeTheDelayEnds_NeverCalls()
    {
        var (host, owner) = Start();
        using var _ = host;
        int calls = 0;
        DelayedCallUtil.DelayedCall(owner, 2f, () => calls++, false);
        DelayedCallUtil.DelayedCall(owner, 2f, null, true);

        // Thirty frames are half a second, well inside the two-second delay.
        host.Step(30);
        owner.Node.Destroy();
        host.Step(300);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void DelayedCallWithoutComponent_WaitsRealTimeOnTheGameHubsEngine()
    {
        using var host = new HeadlessHost();
        host.CreateScene("game", s => GameFeature.Instance = s.CreateNode("game").AddComponent<GameFeature>());
        host.Engine.Clock.TimeScale = 0.25f;
        int calls = 0;

        var task = DelayedCallUtil.DelayedCall(1f, () => calls++, false);
        // One real second is 60 frames; in game time at quarter speed it would take 240.
        host.Step(57);
        Assert.Equal(0, calls);
        host.Step(6);
        Assert.Equal(1, calls);
        Assert.True(task.IsCompletedSuccessfully);
        // Clears the registry, which would otherwise keep pointing into the disposed host for
        // later tests on this thread.
        GameFeature.Instance = null;
    }
}
