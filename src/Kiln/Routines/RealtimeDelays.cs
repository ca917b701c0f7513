/*
 * Pairs each due time with a task source, so an await started through Add ends when a later
 * CompleteDue finds the time reached.
 */
namespace Kiln;

/// <summary>Awaitable delays in unscaled time, completed in the continuation phase of the frame.</summary>
internal sealed class RealtimeDelays(GameClock clock)
{
    private readonly List<(float At, TaskCompletionSource Source)> _pending = new();

    public Task Add(float seconds)
    {
        var source = new TaskCompletionSource();
        _pending.Add((clock.UnscaledTime + MathF.Max(0, seconds), source));
        return source.Task;
    }

    public void CompleteDue()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].At > clock.UnscaledTime) continue;
            var source = _pending[i].Source;
            // Stepping back keeps the entry that slides into this slot from being skipped.
            _pending.RemoveAt(i--);
            source.TrySetResult();
        }
    }
}
