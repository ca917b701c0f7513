/*
 * Checks CallAfter and StopCall on a component running in a headless host. Boot gives a started
 * Owner whose Record delegate appends the state it receives to Calls, so that list shows which
 * calls fired and in what order. The tests then step time and compare the list. Boot hands the
 * host to the caller, which has to dispose it.
 */
using Kiln.Testing;

namespace Kiln.Tests.Core;

public class DelayedCallTests
{
    private sealed class Owner : SceneComponent
    {
        public readonly List<object?> Calls = new();
        public Action<object?> Record = null!;

        /// <summary>
        /// Record exists only after the create hook has run, so it cannot be used before the scene
        /// is active.
        /// </summary>
        protected override void OnCreate() => Record = state => Calls.Add(state);
    }

    private static (HeadlessHost Host, Owner Owner) Boot()
    {
        var host = new HeadlessHost();
        Owner owner = null!;
        host.CreateScene("S", s => owner = s.CreateNode("O").AddComponent<Owner>());
        host.Step();
        return (host, owner);
    }

    [Fact]
    public void CallAfter_FiresOnceWithItsState_GameTimeUnderTheScale_RealTimeNot_ZeroWaitingAFrame()
    {
        var (host, owner) = Boot();
        using var _ = host;
        host.Engine.Clock.TimeScale = 0.5f;
        owner.CallAfter(1f, owner.Record, "game");
        owner.CallAfter(1f, owner.Record, "real", realtime: true);
        owner.CallAfter(0f, owner.Record, "now");
        Assert.Empty(owner.Calls);

        host.Step();
        Assert.Equal(["now"], owner.Calls);
        // At scale 0.5 this adds about 0.53 s of game time, so only the real-time call is due; the
        // next second brings game time past 1 s.
        host.StepSeconds(1.05f);
        Assert.Equal(["now", "real"], owner.Calls);
        host.StepSeconds(1f);
        Assert.Equal(["now", "real", "game"], owner.Calls);
        host.StepSeconds(3f);
        Assert.Equal(3, owner.Calls.Count);
        Assert.Equal(0, host.Engine.Routines.DelayedCount);
    }

    // Like a routine's wait: dropped when the node goes inactive or away, kept through the component's own disable.
    [Theory]
    [InlineData("disable", true)]
    [InlineData("destroy", false)]
    [InlineData("deactivate node", false)]
    public void CallAfter_IsDropped_WhenTheOwnersRoutinesStop(string how, bool fires)
    {
        var (host, owner) = Boot();
        using var _ = host;
        owner.CallAfter(0.5f, owner.Record, "late");
        switch (how)
        {
            case "disable": owner.Enabled = false; break;
            case "destroy": owner.Node.Destroy(); break;
            default: owner.Node.SetActive(false); break;
        }
        host.Step();
        // Switched back on before the wait, so a missing call proves it was dropped and not just
        // held up by an inactive node. A destroyed owner is left alone.
        if (!owner.IsDestroyed)
        {
            owner.Enabled = true;
            owner.Node.SetActive(true);
        }

        host.StepSeconds(1f);

        Assert.Equal(fires ? 1 : 0, owner.Calls.Count);
    }

    [Fact]
    public void StopCall_DropsThatCallOnly_AndASpentIdStopsNothingMadeLater()
    {
        var (host, owner) = Boot();
        using var _ = host;
        long first = owner.CallAfter(0.5f, owner.Record, "first");
        long second = owner.CallAfter(0.5f, owner.Record, "second");
        owner.StopCall(first);
        host.StepSeconds(1f);
        Assert.Equal(["second"], owner.Calls);

        long third = owner.CallAfter(0.5f, owner.Record, "third");
        // Both ids are spent, one by firing and one by being stopped; neither may cancel the third
        // call.
        owner.StopCall(second);
        owner.StopCall(first);
        host.StepSeconds(1f);
        Assert.Equal(["second", "third"], owner.Calls);
        Assert.NotEqual(second, third);
    }

    [Fact]
    public void CallAfter_MakesNoGarbage_OnceItsListHasGrown()
    {
        var (host, owner) = Boot();
        using var _ = host;
        Action<object?> nothing = static _ => { };
        void Round()
        {
            for (int i = 0; i < 20; i++) owner.CallAfter(0f, nothing, owner);
            // Two steps let the zero-delay calls fire and leave the list, so each round starts
            // empty and reuses the room grown by the first, unmeasured round.
            host.Step(2);
        }
        Round();

        Assert.Equal(0, Allocations.Of(Round));
    }
}
