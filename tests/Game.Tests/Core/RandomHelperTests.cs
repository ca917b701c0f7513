/*
 * Tests weighted picks, chances and integer ranges. WeightedIndex is checked with fixed draws, so
 * its boundaries are exact; the random overloads use a seeded generator placed in the shared
 * RandomHelper.Generator, which each test sets before drawing.
 */
using _GAME;
using _GAME.Common;
using Kiln;
using Kiln.Testing;

namespace Game.Tests.Core;

public class RandomHelperTests
{
    private static readonly float[] ZeroZeroFive = [0f, 0f, 5f];

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.0001f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(5f, 2)]
    [InlineData(5.01f, -1)]
    public void WeightedIndex_ZeroWeightsWinOnlyAnExactZeroDraw(float draw, int expected)
    {
        // The running sums are 0, 0 and 5. A draw of 0 is reached at index 0, 0.0001 passes both
        // zeros and lands on 2, and 5.01 exceeds the total, giving -1.
        Assert.Equal(expected, RandomHelper.WeightedIndex(ZeroZeroFive, draw));
    }

    [Fact]
    public void WeightedIndex_TakesTheFirstIndexWhoseRunningSumReachesTheDraw()
    {
        // The running sums are 1, 3 and 6, so a draw of exactly 3 still belongs to index 1 and 3.5
        // moves on to 2.
        float[] weights = [1f, 2f, 3f];
        Assert.Equal(0, RandomHelper.WeightedIndex(weights, 1f));
        Assert.Equal(1, RandomHelper.WeightedIndex(weights, 1.5f));
        Assert.Equal(1, RandomHelper.WeightedIndex(weights, 3f));
        Assert.Equal(2, RandomHelper.WeightedIndex(weights, 3.5f));
    }

    [Fact]
    public void RandomWeights_DrawsFromTheGivenGeneratorAndNeverPicksAZeroWeightAfterTheFirst()
    {
        RandomHelper.Generator = new SharedRandom(7);
        var seen = new int[3];
        for (int i = 0; i < 2000; i++) seen[RandomHelper.Random(ZeroZeroFive)]++;
        Assert.Equal(0, seen[1]);
        // Index 0 is counted too, because a draw of exactly zero may legally pick it.
        Assert.Equal(2000, seen[0] + seen[2]);
        Assert.Equal(-1, RandomHelper.Random(Array.Empty<float>()));
    }

    [Fact]
    public void RandomWithWeights_EmptyArrayIsNull_AndLengthMismatchLogsBothCounts()
    {
        using var host = new HeadlessHost();
        host.CreateScene("game", s => GameFeature.Instance = s.CreateNode("game").AddComponent<GameFeature>());
        RandomHelper.Generator = new SharedRandom(1);

        // No items means null, even though one weight is given.
        Assert.Null(RandomHelper.Random(Array.Empty<string>(), [1f]));
        Assert.Null(RandomHelper.Random(["a", "b", "c"], [1f, 1f]));

        Assert.Contains(host.Capture.Lines, e => e.Level == LogLevel.Error && e.Message ==
            "Utils:random(list, weights):list.count != weights.count!!! list.count = 3, weights.count = 2");
        GameFeature.Instance = null;
    }

    [Fact]
    public void RandomChance_OneIsAlwaysTrue_AndIntegerRangesExcludeTheUpperEnd()
    {
        RandomHelper.Generator = new SharedRandom(3);
        for (int i = 0; i < 500; i++)
        {
            // The argument type picks the overload: a float is a chance, while an int is an
            // exclusive upper bound.
            Assert.True(RandomHelper.Random(1f));
            Assert.InRange(RandomHelper.Random(2, 4), 2, 3);
            Assert.InRange(RandomHelper.Random(3), 0, 2);
        }
    }
}
