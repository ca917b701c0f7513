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
        Assert.Equal(new[] { "first2", "late2" }, calls.Take(2));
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
        Assert.Equal(1, capture.Count(LogLevel.Warning));
    }
}
