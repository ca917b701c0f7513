using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

/// <summary>Jitter2's pair table kept small plays bit for bit as the full-size one, through its growth.</summary>
public class PairSlotsTests
{
    [Fact]
    public void SmallPairTable_KeepsEveryPairAndPlaysTheSameSteps_AsItGrowsPastAFewHundredPairsAndShrinksBack()
    {
        var full = Run(trim: false);
        var trimmed = Run(trim: true);

        Assert.All(full, s => Assert.Equal(16384, s.Slots));
        Assert.True(trimmed[0].Slots == PairSlots.MinSlots, $"a quiet world's table has {trimmed[0].Slots} slots");
        Assert.True(trimmed.Max(s => s.Slots) > PairSlots.MinSlots, "the pile never made the table grow");
        Assert.True(trimmed[^1].Slots == PairSlots.MinSlots, $"the table kept {trimmed[^1].Slots} slots once the pile was gone: " + string.Join(" ", trimmed.Skip(115).Where((_, i) => i % 10 == 0).Select(s => $"{s.Slots}/{s.Pairs}")));
        // A quarter full at most after a step, so as many pairs again can join in the next; never larger than needed.
        Assert.All(trimmed, s => Assert.True(s.Pairs * 4 <= s.Slots && s.Slots <= PairSlots.RoomFor(s.MostPairs), $"{s.Slots} slots for {s.Pairs} pairs, at most {s.MostPairs}"));
        Assert.All(full.Concat(trimmed), s => Assert.True(s.Findable, "a pair sits where Jitter2's probing does not find it"));
        // The same poses every step. (The pair counts may part by the odd stale pair: Jitter2 prunes pairs that
        // no longer overlap a slice of the table per step, and which slice holds which pair depends on its size.)
        Assert.Equal(full.Select(s => s.Poses), trimmed.Select(s => s.Poses));
    }

    private readonly record struct StepState(int Slots, int Pairs, int MostPairs, bool Findable, string Poses);

    // A few boxes settle, then a second wave of a hundred and fifty lands on them and onto each other, and goes.
    private static List<StepState> Run(bool trim)
    {
        using var f = new PhysicsFixture();
        f.Physics.TrimPairSlots = trim;
        f.Ground();
        var bodies = new List<SceneNode>();
        void Drop(int count, float height)
        {
            for (int i = 0; i < count; i++)
            {
                var n = f.Node($"Box{bodies.Count}", new Vec3(i % 6 * 0.55f, height + i / 36 * 0.6f, i / 6 % 6 * 0.55f));
                n.Rotation = KMath.FromEuler(new Vec3(i * 7, i * 13, i * 3));
                Body(n);
                Box(n, new Vec3(0.5f, 0.4f, 0.45f));
                bodies.Add(n);
            }
        }
        Drop(4, 0.5f);
        var states = new List<StepState>();
        int most = 0;
        for (int step = 0; step < 300; step++)
        {
            if (step == 40) Drop(150, 1.5f);
            if (step == 120)
                for (int i = 4; i < bodies.Count; i++) bodies[i].SetActive(false);
            f.Step();
            var (slots, pairs) = f.Physics.JitterWorld.DynamicTree.HashSetInfo;
            most = System.Math.Max(most, pairs);
            string poses = string.Join(" ", bodies.Select(b => $"{BitConverter.SingleToUInt32Bits(b.Position.X)}:{BitConverter.SingleToUInt32Bits(b.Position.Y)}:" +
                                                               $"{BitConverter.SingleToUInt32Bits(b.Position.Z)}:{BitConverter.SingleToUInt32Bits(b.Rotation.W)}"));
            states.Add(new StepState(slots, pairs, most, f.Physics.PairSlots.EveryPairFindable(), poses));
        }
        return states;
    }
}
