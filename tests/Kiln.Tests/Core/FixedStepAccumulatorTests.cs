/*
 * Feeds frame times to the accumulator and adds up the fixed steps it returns: three frames of 0.1
 * s make 0.3 s, or 15 steps of 0.02 s.
 */
namespace Kiln.Tests.Core;

public class FixedStepAccumulatorTests
{
    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 60 fps frames for a second: 50 steps of 0.02 s
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.1f, 3, 15)]
    [InlineData(0f, 10, 0)]
    public void Advance_RunsOneStepPerFixedInterval(float frame, int frames, int expectedSteps)
    {
        var acc = new FixedStepAccumulator();
        int steps = 0;
        for (int i = 0; i < frames; i++) steps += acc.Advance(frame);
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Advance_CapsStepsPerFrame_AndDropsTheBacklog()
    {
        var acc = new FixedStepAccumulator();
        Assert.Equal(FixedStepAccumulator.DefaultMaxSteps, acc.Advance(1f));
        // One second holds 50 steps; a kept remainder would make this tiny frame return more than
        // 0.
        Assert.Equal(0, acc.Advance(0.001f));
    }
}
