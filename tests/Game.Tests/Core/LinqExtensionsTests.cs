/*
 * Tests the project's own MinBy: which element wins a tie, how a comparer changes the result, and
 * what null or empty input does. A small sequence that records its disposal shows that the
 * enumerator is released on success and on failure.
 */
using System.Collections;
using _GAME;

namespace Game.Tests.Core;

public class LinqExtensionsTests
{
    [Theory]
    [InlineData(new[] { 2f, 1f, 1f }, 1)]
    [InlineData(new[] { 3f }, 0)]
    [InlineData(new[] { 1f, 1f, 1f }, 0)]
    [InlineData(new[] { 4f, 3f, -2f, -2f, 5f }, 2)]
    public void MinBy_ReturnsTheEarliestElementWithTheSmallestKey(float[] keys, int expectedIndex)
    {
        var items = keys.Select((k, i) => (Key: k, Index: i)).ToList();
        // Keys 2, 1, 1 give index 1, the earlier of the tied pair; the stored index tells equal
        // keys apart. The class is named in the call so that LINQ's MinBy is not chosen.
        Assert.Equal(expectedIndex, LinqExtensions.MinBy(items, x => x.Key).Index);
    }

    [Fact]
    public void MinBy_UsesTheGivenComparer()
    {
        var descending = Comparer<int>.Create((a, b) => b.CompareTo(a));
        // The keys are 5, 9 and 3; under the reversed comparer 9 ranks smallest, where the default
        // order would pick "mid".
        Assert.Equal("big", LinqExtensions.MinBy(new[] { "small", "big", "mid" }, s => s == "big" ? 9 : s.Length, descending));
    }

    [Fact]
    public void MinBy_RejectsNullArgumentsAndEmptySequences_AndDisposesTheEnumeration()
    {
        // The type arguments are written out because null gives the compiler nothing to infer them
        // from.
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => LinqExtensions.MinBy<int, int>(null!, x => x)).ParamName);
        Assert.Equal("selector", Assert.Throws<ArgumentNullException>(() => LinqExtensions.MinBy<int, int>([1], null!)).ParamName);

        var empty = new TrackingSequence([]);
        var error = Assert.Throws<InvalidOperationException>(() => LinqExtensions.MinBy(empty, x => x));
        Assert.Equal("Sequence contains no elements", error.Message);
        Assert.True(empty.Disposed);

        var some = new TrackingSequence([3, 1, 2]);
        Assert.Equal(1, LinqExtensions.MinBy(some, x => x));
        Assert.True(some.Disposed);
    }

    /// <summary>
    /// The flag lives on the sequence, because the test never sees the enumerator MinBy creates.
    /// </summary>
    private sealed class TrackingSequence(int[] values) : IEnumerable<int>
    {
        public bool Disposed { get; private set; }

        public IEnumerator<int> GetEnumerator() => new Enumerator(this, values);
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        private sealed class Enumerator(TrackingSequence owner, int[] values) : IEnumerator<int>
        {
            /// <summary>
            /// Starts before the first element, so Current is valid only after MoveNext returns
            /// true.
            /// </summary>
            private int _index = -1;
            public int Current => values[_index];
            object IEnumerator.Current => Current;
            public bool MoveNext() => ++_index < values.Length;
            public void Reset() => _index = -1;
            public void Dispose() => owner.Disposed = true;
        }
    }
}
