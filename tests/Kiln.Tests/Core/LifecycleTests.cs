/*
 * Checks when component hooks run as nodes are activated, disabled, destroyed or carried over from
 * an unloaded scene. Recorders made by Add write to one journal per test, and the tests compare it
 * before and after host.Step, which separates what happens at once from what waits for a frame.
 * Create and enable run on activation, start and update in the next frame, and the destroyed hook
 * at the end of a frame.
 */
using System.Collections;
using Kiln.Testing;

namespace Kiln.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Journal and label are set before AddComponent, because on a running node the create and
    /// enable hooks fire inside that call and would otherwise log to the wrong list.
    /// </summary>
    private static T Add<T>(SceneNode node, List<string> journal, string label) where T : HookRecorder, new()
    {
        var c = new T { Journal = journal, Label = label };
        node.AddComponent(c);
        return c;
    }

    [Fact]
    public void SceneActivation_RunsEveryCreateAndEnable_BeforeAnyStart_InExecutionOrder()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.CreateScene("S", scene =>
        {
            var a = new SceneNode("A");
            Add<HookRecorder>(a, journal, "a");
            var b = new SceneNode("B");
            b.SetParent(a);
            Add<HookRecorder>(b, journal, "b");
            Add<EarlyRecorder>(b, journal, "early");
            scene.AddRoot(a);
        });
        // Nothing ran before activation; activation runs create+enable, the first frame runs starts then updates.
        Assert.Equal(new[] { "early.create", "early.enable", "a.create", "a.enable", "b.create", "b.enable" }, journal);
        host.Step();
        Assert.Equal(new[] { "early.start", "a.start", "b.start", "early.update", "a.update", "b.update" }, journal.Skip(6));
    }

    [Fact]
    public void InactiveNode_DefersCreateUntilFirstActivation_AndEnableRunsOnEveryActivation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneNode node = null!;
        host.CreateScene("S", scene =>
        {
            node = scene.CreateNode("N");
            // Set inactive before the recorder is added, so scene activation passes it by and the
            // journal stays empty.
            node.SetActive(false);
            Add<HookRecorder>(node, journal, "n");
        });
        host.Step();
        Assert.Empty(journal);

        node.SetActive(true);
        node.SetActive(false);
        node.SetActive(true);
        // SetActive acts at once, without a step, and create appears only in the first activation.
        Assert.Equal(new[] { "n.create", "n.enable", "n.disable", "n.enable" }, journal);
    }

    private sealed class Ticker : SceneComponent
    {
        public int Ticks;

        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void DeactivatingNode_DisablesComponents_AndStopsTheirRoutines()
    {
        using var host = new HeadlessHost();
        Ticker ticker = null!;
        host.CreateScene("S", s => ticker = s.CreateNode("T").AddComponent<Ticker>());
        ticker.StartRoutine(ticker.Tick());
        host.Step(3);
        // StartRoutine runs up to the first yield straight away, which is tick 1, and the three
        // steps add one each.
        Assert.Equal(4, ticker.Ticks);

        ticker.Node.SetActive(false);
        ticker.Node.SetActive(true);
        host.Step(3);
        // Switching the node back on does not resume the routine; it would have to be started
        // again.
        Assert.Equal(4, ticker.Ticks);
    }

    [Fact]
    public void Destroy_DisablesAtOnce_RemovesAtEndOfFrame_AndLivenessFollows()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneNode node = null!;
        host.CreateScene("S", s =>
        {
            node = s.CreateNode("N");
            Add<HookRecorder>(node, journal, "n");
        });
        host.Step();
        journal.Clear();

        node.Destroy();
        Assert.Equal(new[] { "n.disable" }, journal);
        // Until the frame ends a destroyed node is disabled but still live, so searches that
        // include inactive objects find it.
        Assert.True(SceneObject.IsLive(node));
        Assert.NotNull(host.Engine.FindFirst<HookRecorder>(includeInactive: true));

        host.Step();
        Assert.Equal(new[] { "n.disable", "n.destroyed" }, journal);
        Assert.False(SceneObject.IsLive(node));
        Assert.False(SceneObject.IsLive(null));
        Assert.Null(host.Engine.FindFirst<HookRecorder>(includeInactive: true));
    }

    [Fact]
    public void ComponentsWithoutUpdateOverride_AreNotCalledPerFrame()
    {
        // HasHook needs no scene, since it depends on the class alone.
        Assert.False(new PlainComponent().HasHook(ComponentHook.Update));
        Assert.True(new HookRecorder().HasHook(ComponentHook.Update));
        Assert.True(new EarlyRecorder().HasHook(ComponentHook.Update));
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsNextFrame_BeforeItsFirstUpdate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneNode node = null!;
        host.CreateScene("S", s => node = s.CreateNode("N"));
        host.Step();
        // The node is already running, so create and enable happen inside this call, while start
        // waits for the next step and comes before the first update.
        Add<HookRecorder>(node, journal, "late");
        Assert.Equal(new[] { "late.create", "late.enable" }, journal);
        host.Step();
        Assert.Equal(new[] { "late.create", "late.enable", "late.start", "late.update" }, journal);
    }

    [Fact]
    public void SurvivorNodes_OutliveTheirScene()
    {
        using var host = new HeadlessHost();
        SceneNode keeper = null!, other = null!;
        var scene = host.CreateScene("S", s =>
        {
            keeper = s.CreateNode("Keeper");
            other = s.CreateNode("Other");
        });
        // Has to come before the unload, which destroys the scene's remaining nodes without
        // waiting for a step.
        host.Engine.KeepAcrossScenes(keeper);
        host.Engine.UnloadScene(scene);
        Assert.True(SceneObject.IsLive(keeper));
        Assert.True(keeper.IsRunning);
        Assert.False(SceneObject.IsLive(other));
    }
}

/// <summary>
/// Checks that adding a component from inside another's create hook works while the outer
/// AddComponent is still under way.
/// </summary>
public class NestedAddTests
{
    private sealed class AddsHelperOnCreate : SceneComponent
    {
        protected override void OnCreate() => Node.AddComponent<PlainComponent>();
    }

    [Fact]
    public void ComponentAddedToARunningNode_MayAddAnotherInItsCreateHook()
    {
        using var host = new HeadlessHost();
        SceneNode node = null!;
        host.CreateScene("S", s => node = s.CreateNode("N"));

        node.AddComponent<AddsHelperOnCreate>();

        Assert.NotNull(node.GetComponent<PlainComponent>());
        Assert.True(node.GetComponent<PlainComponent>()!.IsActiveAndEnabled);
        // An error logged during the nested add fails the test even if both components ended up on
        // the node.
        Assert.Equal(0, host.Capture.Count(LogLevel.Error));
    }
}
