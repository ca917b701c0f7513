/*
 * Checks how routines started on a component wait, nest, stop and get reused, and how an awaited
 * real-time delay comes back to the engine's main thread. Each test takes a host and a Runner from
 * Boot, starts work on them, then steps frames by hand. The routine bodies append to Marks, so its
 * contents and order show what ran and when. The host belongs to the test, which disposes it
 * through a using declaration.
 */
using System.Collections;
using Kiln.Testing;

namespace Kiln.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : SceneComponent
    {
        public readonly List<string> Marks = new();

        public IEnumerator WaitThenMark(object wait, string mark)
        {
            yield return wait;
            Marks.Add(mark);
        }

        public IEnumerator Mark(string mark)
        {
            Marks.Add(mark);
            yield break;
        }

        public IEnumerator Outer()
        {
            Marks.Add("outer-begin");
            yield return Inner();
            Marks.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Marks.Add("inner");
        }
    }

    /// <summary>
    /// The scene callback hands the Runner out through a captured local, so it must have run by the
    /// end of the first frame; otherwise callers would receive null.
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Boot()
    {
        var host = new HeadlessHost();
        Runner runner = null!;
        host.CreateScene("S", s => runner = s.CreateNode("R").AddComponent<Runner>());
        host.Step();
        return (host, runner);
    }

    /// <summary>
    /// At a time scale of 0.5, 5 game seconds take 10 real ones. The steps add up to 5.05, 9.95 and
    /// 10.15 real seconds, which is 2.525, 4.975 and 5.075 game seconds, so only the last one
    /// passes the game wait.
    /// </summary>
    [Fact]
    public void GameTimeWait_StretchesUnderTimeScale_WhileRealtimeWaitDoesNot()
    {
        var (host, runner) = Boot();
        using var _ = host;
        host.Engine.Clock.TimeScale = 0.5f;
        runner.StartRoutine(runner.WaitThenMark(Wait.Seconds(5), "game"));
        runner.StartRoutine(runner.WaitThenMark(Wait.Realtime(5), "real"));

        host.StepSeconds(5.05f);
        Assert.Equal(new[] { "real" }, runner.Marks);
        host.StepSeconds(4.9f);
        Assert.Equal(new[] { "real" }, runner.Marks);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "real", "game" }, runner.Marks);
    }

    [Fact]
    public void ZeroSecondWait_StillWaitsAFrame()
    {
        var (host, runner) = Boot();
        using var _ = host;
        runner.StartRoutine(runner.WaitThenMark(Wait.Seconds(0), "done"));
        // This check before the step is what tells a zero wait from no wait at all.
        Assert.Empty(runner.Marks);
        host.Step();
        Assert.Equal(new[] { "done" }, runner.Marks);
    }

    [Fact]
    public void NestedRoutine_RunsToItsEnd_BeforeTheOuterGoesOn()
    {
        var (host, runner) = Boot();
        using var _ = host;
        runner.StartRoutine(runner.Outer());
        // StartRoutine runs the body at once up to its first yield, so this mark is there before a
        // frame passes.
        Assert.Equal(new[] { "outer-begin" }, runner.Marks);
        host.Step();
        // One frame covers the rest: Inner resumes from its null yield and ends, and Outer goes on
        // within that same frame.
        Assert.Equal(new[] { "outer-begin", "inner", "outer-end" }, runner.Marks);
    }

    [Fact]
    public void StopByName_StopsOnlyThatRoutine()
    {
        var (host, runner) = Boot();
        using var _ = host;
        // A null wait resumes on the next frame, so both routines are still pending when "a" is
        // stopped.
        runner.StartRoutine("a", runner.WaitThenMark(null!, "a"));
        runner.StartRoutine("b", runner.WaitThenMark(null!, "b"));
        runner.StopRoutine("a");
        host.Step();
        Assert.Equal(new[] { "b" }, runner.Marks);
    }

    [Fact]
    public void PhysicsStepWait_And_UntilWait_ResumeWhenTheirMomentComes()
    {
        var (host, runner) = Boot();
        using var _ = host;
        bool open = false;
        runner.StartRoutine(runner.WaitThenMark(Wait.PhysicsStep, "step"));
        runner.StartRoutine(runner.WaitThenMark(Wait.Until(() => open), "until"));
        // Three frames are enough for a physics step to come, while the Until condition stays
        // false throughout.
        host.Step(3);
        Assert.Equal(new[] { "step" }, runner.Marks);
        open = true;
        host.Step();
        Assert.Equal(new[] { "step", "until" }, runner.Marks);
    }

    /// <summary>
    /// Swept and OtherOwners get a frame to finish in, Running gets none, FinishedNotSwept ends
    /// within its own start, and Made has not run a body yet.
    /// </summary>
    public enum SpareState { Swept, FinishedNotSwept, Running, OtherOwners, Made }

    [Theory]
    [InlineData(SpareState.Swept, true)]
    [InlineData(SpareState.FinishedNotSwept, false)]
    [InlineData(SpareState.Running, false)]
    [InlineData(SpareState.OtherOwners, false)]
    [InlineData(SpareState.Made, true)]
    public void Spare_IsTakenOnlyOnceFinishedAndSwept_AndRunsAfterRoutinesStartedBeforeIt(SpareState state, bool taken)
    {
        var (host, runner) = Boot();
        using var _ = host;
        var owner = runner;
        if (state == SpareState.OtherOwners)
        {
            owner = runner.Node.Scene!.CreateNode("Other").AddComponent<Runner>();
            host.Step();
        }
        // A routine that ends as it starts finishes outside a resume pass: it stays listed until the next one.
        var spare = state == SpareState.Made ? owner.MakeSpareRoutine()
            : owner.StartRoutine(state == SpareState.FinishedNotSwept ? runner.Mark("spare") : runner.WaitThenMark(null!, "spare"));
        if (state is SpareState.Swept or SpareState.OtherOwners) host.Step();
        // Being done is not enough to be taken: FinishedNotSwept and OtherOwners are done here
        // too, yet are refused.
        Assert.Equal(state != SpareState.Running, spare.IsDone);

        runner.Marks.Clear();
        runner.StartRoutine(runner.WaitThenMark(null!, "first"));
        var used = runner.StartRoutine(spare, runner.WaitThenMark(null!, "second"));

        Assert.Equal(taken, ReferenceEquals(used, spare));
        Assert.Same(runner, used.Owner);
        Assert.False(used.IsDone);
        host.Step();
        Assert.True(used.IsDone);
        // The Running spare is still pending when Marks is cleared and adds its own mark during
        // this frame, so that mark is filtered out before the order is compared.
        Assert.Equal(new[] { "first", "second" }, runner.Marks.Where(m => m != "spare"));
    }

    [Fact]
    public async Task DelayRealtime_ResumesOnTheMainThreadDuringAFrame()
    {
        var (host, runner) = Boot();
        using var _ = host;
        var frames = new List<long>();
        async Task Body()
        {
            await host.Engine.DelayRealtime(0.5f);
            frames.Add(host.Engine.Clock.FrameCount);
            Assert.Same(host.Engine.MainThread, SynchronizationContext.Current);
        }

        Task task = null!;
        // Start inside a frame, as game code would, so the continuation is bound to the engine.
        var starter = host.Engine.FindFirst<Runner>()!;
        // Body runs synchronously up to its await, so the engine's context has to be current just
        // for this call; clearing it afterwards keeps the test's own code off it.
        SynchronizationContext.SetSynchronizationContext(host.Engine.MainThread);
        try { task = Body(); }
        finally { SynchronizationContext.SetSynchronizationContext(null); }

        host.StepSeconds(0.4f);
        Assert.Empty(frames);
        host.StepSeconds(0.2f);
        Assert.Single(frames);
        // Awaiting rethrows a failed assert from inside Body, which would otherwise stay hidden in
        // the task.
        await task;
        Assert.NotNull(starter);
    }
}
