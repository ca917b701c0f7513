/*
 * Checks that pointer changes pushed between frames are replayed one per Apply call into an
 * InputState, and that overflow keeps presses and releases paired. The tests push changes with
 * distinct X positions, so the position read after each Apply tells which change was delivered.
 */
using Kiln.Input;

namespace Kiln.Tests.Input;

public class PointerEventQueueTests
{
    // Two clicks between two frames, then nothing: each change gets its own frame, at its own position, in order;
    // a repeated press (no release seen between) is dropped.
    [Fact]
    public void ChangesBetweenFrames_ReachTheFramesOneByOne_InOrder()
    {
        var queue = new PointerEventQueue();
        var state = new InputState();
        queue.Push(true, new Vec2(10, 10));
        queue.Push(true, new Vec2(11, 11));
        queue.Push(false, new Vec2(12, 12));
        queue.Push(true, new Vec2(50, 50));
        queue.Push(false, new Vec2(51, 51));

        var frames = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // The position passed here shows up only in the fifth frame, once the queue is empty;
            // until then the queued change's own position wins.
            queue.Apply(state, new Vec2(99, 99));
            frames.Add($"{(state.PointerPressed ? "press" : state.PointerReleased ? "release" : "-")} {(state.PointerHeld ? "held" : "up")} {state.PointerPosition.X}");
        }

        Assert.Equal(["press held 10", "release up 12", "press held 50", "release up 51", "- up 99"], frames);
    }

    [Fact]
    public void MoreChangesThanItHolds_DropsTheOldestPairs_AndKeepsThePointerConsistent()
    {
        var queue = new PointerEventQueue();
        var state = new InputState();
        // Even indices press and odd ones release. The capacity must be even, so that the queue
        // ends on a release and the next press is not dropped as a repeat.
        for (int i = 0; i < PointerEventQueue.Capacity; i++) queue.Push(i % 2 == 0, new Vec2(i, 0));
        queue.Push(true, new Vec2(1000, 0));
        Assert.Equal(PointerEventQueue.Capacity - 1, queue.Count);

        queue.Apply(state, Vec2.Zero);
        Assert.True(state.PointerPressed);
        // The pair at X 0 and 1 made room for the new press, so the oldest change left is the
        // press at 2.
        Assert.Equal(2f, state.PointerPosition.X);
        while (queue.Count > 0) queue.Apply(state, Vec2.Zero);
        Assert.True(state.PointerHeld);
        Assert.Equal(1000f, state.PointerPosition.X);
    }
}
