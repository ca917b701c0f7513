using System.Collections.Concurrent;

namespace Kiln;

/// <summary>
/// The synchronization context installed while a frame runs, so that <c>await</c> in game code resumes on the
/// main thread, in the continuation phase of a later (or the same) frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Logger _log;
    private readonly int _threadId = Environment.CurrentManagedThreadId;

    internal MainThreadContext(Logger log) => _log = log;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _threadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Post(_ => { try { d(state); } finally { done.Set(); } }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs queued continuations; ones queued meanwhile run too, up to a cap so a ping-pong cannot hang the frame.</summary>
    internal void Drain()
    {
        const int maxPerFrame = 10_000;
        for (int i = 0; i < maxPerFrame && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { _log.Error($"Async continuation failed: {e}"); }
        }
    }
}
