/*
 * Checks the order, snapshot rule and allocations of Event, and the provider rule of Query. A
 * raise calls the handlers present when it began; changes made by a handler count from the next
 * raise. ArityAdapter lets one test apply that rule to events with zero to three arguments, by
 * wrapping parameterless actions in the delegate type each event takes.
 */
namespace Kiln.Tests.Core;

public class EventTests
{
    [Fact]
    public void Raise_CallsHandlersCapturedWhenItBegan_InSubscriptionOrder()
    {
        var e = new Event<int>();
        var calls = new List<string>();
        Action<int> late = v => calls.Add($"late{v}");
        Action<int> second = v => calls.Add($"second{v}");
        e += v =>
        {
            calls.Add($"first{v}");
            e += late;      // joins from the next raise
            e -= second;    // still called in this raise
        };
        e += second;

        e.Raise(1);
        Assert.Equal(new[] { "first1", "second1" }, calls);

        calls.Clear();
        e.Raise(2);
        // The first handler adds late again during this raise, but that second copy would only be
        // called from a third raise on.
        Assert.Equal(new[] { "first2", "late2" }, calls.Take(2));
    }

    // Each arity keeps its own raise loop, so each is held to the snapshot: a handler that unsubscribes itself and
    // the next one must not make the raise skip that next handler, and a handler added mid-raise waits a raise.
    public static TheoryData<string> Arities => new() { "0", "1", "2", "3" };

    [Theory]
    [MemberData(nameof(Arities))]
    public void EveryArity_RaisesItsSnapshot_WhenHandlersLeaveOrJoinDuringTheRaise(string arity)
    {
        var calls = new List<string>();
        var e = ArityAdapter.Create(arity);
        // Declared as null first because the lambda refers to itself in order to unsubscribe.
        Action? selfRemoving = null;
        Action next = () => calls.Add("next");
        Action late = () => calls.Add("late");
        selfRemoving = () =>
        {
            calls.Add("first");
            e.Remove(selfRemoving!);
            e.Remove(next);
            e.Add(late);
        };
        e.Add(selfRemoving);
        e.Add(next);
        e.Add(() => calls.Add("last"));

        e.Raise();
        Assert.Equal(new[] { "first", "next", "last" }, calls);
        calls.Clear();
        e.Raise();
        // The first raise removed two handlers and appended late behind last, which gives this
        // order.
        Assert.Equal(new[] { "last", "late" }, calls);
    }

    /// <summary>One shape over the four event classes, so a single table drives them all.</summary>
    private sealed class ArityAdapter
    {
        private readonly Dictionary<Action, object> _wrapped = new();
        private Action<Action, object?> _add = null!, _remove = null!;
        private Action _raise = null!;

        public static ArityAdapter Create(string arity)
        {
            var a = new ArityAdapter();
            switch (arity)
            {
                case "0":
                    var e0 = new Event();
                    // The method group binds to the object e0 holds now, so this works only while
                    // += and -= change that same object; the other cases read their variable at
                    // each raise.
                    a._add = (h, _) => e0 += h; a._remove = (h, _) => e0 -= h; a._raise = e0.Raise;
                    break;
                case "1":
                    var e1 = new Event<int>();
                    a._add = (_, w) => e1 += (Action<int>)w!; a._remove = (_, w) => e1 -= (Action<int>)w!; a._raise = () => e1.Raise(1);
                    break;
                case "2":
                    var e2 = new Event<int, string>();
                    a._add = (_, w) => e2 += (Action<int, string>)w!; a._remove = (_, w) => e2 -= (Action<int, string>)w!; a._raise = () => e2.Raise(1, "x");
                    break;
                default:
                    var e3 = new Event<int, string, float>();
                    a._add = (_, w) => e3 += (Action<int, string, float>)w!; a._remove = (_, w) => e3 -= (Action<int, string, float>)w!; a._raise = () => e3.Raise(1, "x", 2f);
                    break;
            }
            // Must be set before the first Add, because Wrap picks the delegate type from it. Any
            // string other than 0, 1 or 2 means three arguments, both here and in Wrap.
            a._arity = arity;
            return a;
        }

        private string _arity = "0";

        /// <summary>
        /// Returns the same wrapper for the same action each time. Removal compares delegates, and
        /// a fresh lambda would not equal the one added, so without the cache Remove would find
        /// nothing.
        /// </summary>
        private object Wrap(Action h)
        {
            if (_wrapped.TryGetValue(h, out var w)) return w;
            w = _arity switch
            {
                "0" => h,
                "1" => new Action<int>(_ => h()),
                "2" => new Action<int, string>((_, _) => h()),
                _ => new Action<int, string, float>((_, _, _) => h()),
            };
            _wrapped[h] = w;
            return w;
        }

        public void Add(Action h) => _add(h, Wrap(h));
        public void Remove(Action h) => _remove(h, Wrap(h));
        public void Raise() => _raise();
    }

    [Fact]
    public void RaiseWithoutHandlers_DoesNothing_AndRaisingAllocatesNothing()
    {
        var empty = new Event<int, string>();
        Assert.False(empty.HasHandlers);
        empty.Raise(1, "x");

        var e = new Event<int>();
        int sum = 0;
        e += v => sum += v;
        // An unmeasured first raise keeps one-time costs out of the count. The sum afterwards
        // shows that the handler really ran.
        e.Raise(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) e.Raise(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }

    [Fact]
    public void Query_AnswersFromItsProvider_DefaultsWithout_AndWarnsOnReplacement()
    {
        var log = new Logger();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var q = new Query<int, string>();
        Assert.Null(q.Ask(3));
        q.Provide(i => $"a{i}", log);
        q.Provide(i => $"b{i}", log);
        Assert.Equal("b3", q.Ask(3));
        // Only the second Provide warns, as the first replaced nothing; the later provider
        // answers.
        Assert.Equal(1, capture.Count(LogLevel.Warning));
    }
}
