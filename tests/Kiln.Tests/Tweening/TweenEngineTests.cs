/*
 * Checks the tween engine by itself: timing, easing, delays, loops, killing, handle reuse, value
 * types and error handling. Tests create tweens over a local variable or _value through getter and
 * setter lambdas, then call Step, which feeds the engine fixed frames of 1/60 s, so expected
 * values follow from frame counts. The engine logs into a capture sink that the error and capacity
 * tests read. Since xUnit builds a new instance for each test, the engine, its pool and its
 * settings don't carry over.
 */
using Kiln.Tweening;

namespace Kiln.Tests.Tweening;

public sealed class TweenEngineTests
{
    private const float Frame = 1f / 60f;

    private readonly CaptureLogSink _capture = new();
    private readonly TweenEngine _tweens;
    private float _value;

    public TweenEngineTests()
    {
        // The lowest threshold, so the logger doesn't drop messages before the sink sees them.
        var log = new Logger { Level = LogLevel.Trace };
        log.AddSink(_capture);
        _tweens = new TweenEngine(log);
    }

    /// <summary>
    /// Sets no ease, so a test that expects proportional values must add Ease.Linear itself.
    /// </summary>
    private Tween FloatTween(float end, float duration) => _tweens.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// Passes scaled and unscaled time separately, so a test can slow one and leave the other at
    /// full speed.
    /// </summary>
    private void Step(int frames, float dt = Frame, float unscaled = Frame)
    {
        for (int i = 0; i < frames; i++) _tweens.Update(dt, unscaled);
    }

    [Fact]
    public void OneSecondTween_ReachesEndAfterSixtyFramesAndNotBefore()
    {
        bool completed = false;
        FloatTween(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);

        Step(59);
        Assert.False(completed);
        Assert.True(_value < 10f);

        Step(1);
        Assert.True(completed);
        // Compared without a tolerance: the last frame must write the end value itself, not a sum
        // of small steps.
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void DefaultEase_IsOutQuad_GivingThreeQuartersAtHalfTime()
    {
        FloatTween(1f, 1f);
        Step(30);
        // Out-quad is 1 - (1 - t)², which gives 1 - 0.25 = 0.75 at t = 0.5.
        Assert.Equal(0.75f, _value, 3);
    }

    [Fact]
    public void Delay_HoldsStartUntilItHasPassed_AndStartValueIsReadThen()
    {
        var t = FloatTween(1f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Step(15);
        _value = 0.5f; // changed during the delay: the tween must start from here
        Step(15);
        Assert.Equal(0.5f, _value);
        // Half of the tween's second has now run after the delay, from 0.5 towards 1: 0.5 + 0.5 *
        // 0.5 = 0.75.
        Step(30);
        Assert.Equal(0.75f, _value, 3);
        Assert.True(t.IsActive());
    }

    [Fact]
    public void UnscaledTween_IgnoresTimeScale_ScaledOneFollowsIt()
    {
        float scaled = 0f, unscaled = 0f;
        _tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        _tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);

        // 30 frames at half speed add up to 0.25 s of scaled time and 0.5 s of unscaled time.
        Step(30, dt: Frame * 0.5f, unscaled: Frame);

        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.5f, unscaled, 3);
    }

    /// <summary>
    /// 15 frames bring the value to 0.25. A plain kill leaves it there, while a completing kill
    /// jumps to 1 and calls OnComplete; OnKill runs in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, false)]
    [InlineData(true, 1f, true)]
    public void Kill_SetsEndAndCallsOnCompleteOnlyWhenAskedToComplete(bool complete, float expectedValue, bool expectedCompleted)
    {
        bool completed = false, killed = false;
        var t = FloatTween(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed = true);
        Step(15);

        t.Kill(complete);
        Step(60);

        Assert.Equal(expectedValue, _value, 3);
        Assert.Equal(expectedCompleted, completed);
        Assert.True(killed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void OnComplete_SeesTheFinalValue()
    {
        float seen = -1f;
        FloatTween(3f, 0.5f).OnComplete(() => seen = _value);
        Step(30);
        Assert.Equal(3f, seen);
    }

    [Fact]
    public void KillByTarget_KillsOnlyThatTargetsTweens()
    {
        object a = new(), b = new();
        float other = 0f;
        var ta = FloatTween(1f, 1f).SetTarget(a);
        var tb = _tweens.To(() => other, v => other = v, 1f, 1f).SetTarget(b);

        // Returns the number of tweens killed. It comes before the first update, so _value must
        // still be 0 after the next 60 frames.
        Assert.Equal(1, _tweens.Kill(a));
        Step(60);

        Assert.False(ta.IsActive());
        Assert.Equal(0f, _value);
        Assert.Equal(1f, other);
        Assert.False(tb.IsActive());
    }

    [Fact]
    public void KillAll_WithComplete_FinishesEveryTween()
    {
        float other = 0f;
        FloatTween(1f, 1f);
        _tweens.To(() => other, v => other = v, 2f, 5f);

        // The second tween would need 5 s, but no frame is stepped: the end values must be written
        // inside this call.
        Assert.Equal(2, _tweens.KillAll(complete: true));

        Assert.Equal(1f, _value);
        Assert.Equal(2f, other);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void RecycledTween_IsNotControlledByAStaleHandle()
    {
        var stale = FloatTween(1f, 0.1f);
        Step(10); // finishes, goes back to the pool
        Assert.False(stale.IsActive());

        float other = 0f;
        var fresh = _tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Same(stale.PooledObject, fresh.PooledObject); // the same object was reused

        // None of these calls may reach the reused object. A kill would end the new tween at 1 and
        // a pause would hold it at 0, so 0.5 after half a second shows that both were ignored.
        stale.Kill(complete: true);
        stale.Pause();
        stale.OnComplete(() => throw new InvalidOperationException("stale handle reached the new tween"));
        Step(30);

        Assert.True(fresh.IsActive());
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0.5f, other, 3);
        Assert.NotEqual(stale, fresh);
    }

    [Fact]
    public void DefaultHandle_IsInert()
    {
        // A default handle refers to no tween, yet calls on it, chained ones included, must do
        // nothing instead of throwing.
        Tween none = default;
        none.Kill(true);
        none.SetEase(Ease.Linear).OnComplete(() => { });
        Assert.False(none.IsActive());
        Assert.Equal(0f, none.Duration);
    }

    /// <summary>
    /// 90 frames are one and a half cycles. Restart runs 0 to 1 again and is at 0.5, Yoyo runs back
    /// from 1 to 0 and is also at 0.5, and Incremental goes on from 1 towards 2 and is at 1.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f)]
    [InlineData(LoopType.Yoyo, 0.5f)]
    [InlineData(LoopType.Incremental, 1.5f)]
    public void Loops_RunEachCycle(LoopType type, float valueHalfwayThroughSecondCycle)
    {
        bool completed = false;
        FloatTween(1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completed = true);

        Step(90);
        Assert.Equal(valueHalfwayThroughSecondCycle, _value, 3);
        Assert.False(completed);

        Step(30);
        Assert.True(completed);
        // Yoyo's second cycle ends back at the start, Incremental's at twice the distance,
        // Restart's at the plain end value.
        Assert.Equal(type switch { LoopType.Yoyo => 0f, LoopType.Incremental => 2f, _ => 1f }, _value, 3);
    }

    [Fact]
    public void RelativeAndFrom_ReadTheCurrentValueAtStart()
    {
        _value = 2f;
        // A relative end is added to the value read at the start: 2 + 3 = 5.
        FloatTween(3f, 1f).SetRelative();
        Step(60);
        Assert.Equal(5f, _value);

        float from = 7f;
        // From swaps the ends, so the value jumps to 1 and runs back to 7. One frame in it is 1 +
        // 6/60 = 1.1, under the 1.2 checked below.
        _tweens.To(() => from, v => from = v, 1f, 1f).From().SetEase(Ease.Linear);
        Step(1);
        Assert.True(from < 1.2f);
        Step(59);
        Assert.Equal(7f, from);
    }

    [Fact]
    public void IntCounter_WritesRoundedIntegersAndEndsExactly()
    {
        int coins = 100;
        var written = new List<int>();
        _tweens.To(() => coins, v => { coins = v; written.Add(v); }, 250, 1f);
        Step(60);
        Assert.Equal(250, coins);
        // A sorted copy equal to the list means the counter did not step backwards on its way up.
        Assert.True(written.SequenceEqual(written.OrderBy(v => v)));
    }

    [Fact]
    public void QuaternionTween_TakesTheShortestWay()
    {
        // From yaw 350° to 10° is 20° through 0, or 340° the other way round through 180.
        Quat q = KMath.FromEuler(new Vec3(0, 350, 0));
        _tweens.To(() => q, v => q = v, KMath.FromEuler(new Vec3(0, 10, 0)), 1f).SetEase(Ease.Linear);
        Step(30);
        Vec3 forward = Vec3.Transform(Vec3.UnitZ, q);
        Assert.Equal(0f, forward.X, 3); // halfway is yaw 0, not yaw 180
        Assert.Equal(1f, forward.Z, 3);
    }

    [Fact]
    public void ColourTween_RunsEveryChannelIncludingAlpha()
    {
        Rgba colour = new(1f, 1f, 1f, 0f);
        _tweens.To(() => colour, v => colour = v, new Rgba(0f, 0.5f, 1f, 1f), 1f).SetEase(Ease.Linear);
        Step(30);
        Assert.Equal(0.5f, colour.r, 3);
        // Green runs from 1 to 0.5, so it is at 0.75 halfway; alpha rises from 0 to 1 along with
        // the colour.
        Assert.Equal(0.75f, colour.g, 3);
        Assert.Equal(0.5f, colour.a, 3);
        Step(30);
        Assert.Equal(new Rgba(0f, 0.5f, 1f, 1f), colour);
    }

    [Fact]
    public void Pause_StopsTimeAndPlay_ResumesIt()
    {
        var t = FloatTween(1f, 1f).SetEase(Ease.Linear);
        Step(30);
        t.Pause();
        Step(30);
        Assert.Equal(0.5f, _value, 3);
        Assert.False(t.IsPlaying);
        t.Play();
        // The 30 paused frames don't count: 30 before the pause and 30 after it make up the full
        // second.
        Step(30);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void ThrowingCallbackInSafeMode_IsLoggedAndTheTweenStillFinishes()
    {
        // The callback throws on every update, yet the value must still reach its end. Safe mode
        // isn't set here, so it is the engine's default.
        FloatTween(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Step(30);
        Assert.Equal(1f, _value);
        Assert.True(_capture.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void ThrowingSetterInSafeMode_KillsTheTweenQuietly()
    {
        bool completed = false;
        // A throwing setter is treated differently from a throwing callback: the tween is dropped
        // and OnComplete is not called.
        var t = _tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f).OnComplete(() => completed = true);
        Step(60);
        Assert.False(t.IsActive());
        Assert.False(completed);
        Assert.True(_capture.Contains("setter", LogLevel.Error));
    }

    [Fact]
    public void ThrowingCallbackWithoutSafeMode_PropagatesAndLeavesTheEngineUsable()
    {
        _tweens.SafeMode = false;
        FloatTween(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("raw"));
        // The tween ends on about the sixth frame, and the exception leaves through Update in the
        // middle of the engine's work.
        Assert.Throws<InvalidOperationException>(() => Step(10));

        float other = 0f;
        // A new tween must still run to its end, so the interrupted update may not leave the
        // engine stuck in a half-finished state.
        _tweens.To(() => other, v => other = v, 1f, 0.1f);
        Step(10);
        Assert.Equal(1f, other);
    }

    [Fact]
    public void DelayedCall_FiresOnceAfterItsDelay()
    {
        int calls = 0;
        _tweens.DelayedCall(0.5f, () => calls++);
        // One frame short of the 0.5 s delay; the 40 frames after it pass the delay by far, which
        // would show a repeated call.
        Step(29);
        Assert.Equal(0, calls);
        Step(40);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CapacityOverflow_GrowsAndLogs()
    {
        _tweens.Init(logLevel: TweenLogLevel.Default);
        _tweens.SetCapacity(2, 1);
        // The third tween exceeds the capacity of 2, which then goes up to 4.
        for (int i = 0; i < 3; i++) FloatTween(1f, 1f);
        Assert.Equal(4, _tweens.TweenCapacity);
        Assert.True(_capture.Contains("capacity raised to 4", LogLevel.Warning));
    }

    [Fact]
    public void TweenCreatedInOnComplete_RunsFromTheNextFrame()
    {
        float second = 0f;
        FloatTween(1f, 0.1f).OnComplete(() => _tweens.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear));
        Step(6);
        Assert.Equal(0f, second);
        // The new tween gets 30 updates and reaches 0.5. Had it also been updated in the frame
        // that created it, the check at zero above would fail.
        Step(30);
        Assert.Equal(0.5f, second, 3);
    }
}
