using System.Runtime.CompilerServices;

namespace Kiln;

/// <summary>
/// A load whose result is a <typeparamref name="T"/>. <see cref="Completed"/> runs on the main thread in the frame
/// the load completes, before continuations awaiting <see cref="Task"/> (those run in the continuation phase of
/// that frame, or of the next one for loads that complete at the end of a frame). Subscribing after completion
/// calls the handler at once.
/// </summary>
public sealed class LoadHandle<T> : LoadHandle
{
    private readonly TaskCompletionSource<T?> _task = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<LoadHandle<T>>? _completed;

    internal LoadHandle(ILoadHandleOwner owner, AssetKey key) : base(owner, key) { }

    /// <summary>The loaded asset (or new instance, or scene); default until the load succeeds.</summary>
    public T? Result { get; private set; }

    public override object? ResultObject => Result;

    /// <summary>Completes with the result once done (default when the load failed); never faults.</summary>
    public new Task<T?> Task => _task.Task;

    private protected override Task TaskCore => _task.Task;

    public TaskAwaiter<T?> GetAwaiter() => _task.Task.GetAwaiter();

    public event Action<LoadHandle<T>>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone)
            {
                if (IsValid) Invoke(value);
                return;
            }
            _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Succeed(T result)
    {
        if (IsDone) return;
        Result = result;
        Status = LoadStatus.Succeeded;
        Finish();
    }

    internal void Fail(Exception error)
    {
        if (IsDone) return;
        Status = LoadStatus.Failed;
        OperationException = error;
        Log.Error($"Loading '{Key}' failed: {error.Message}");
        Finish();
    }

    private protected override void Abandon()
    {
        Status = LoadStatus.Failed;
        OperationException = new AssetLoadException($"'{Key}' was released before it finished loading");
        MarkDone();
        _completed = null;
        _task.TrySetResult(default);
    }

    private void Finish()
    {
        MarkDone();
        var handlers = _completed;
        _completed = null;
        if (handlers != null) Invoke(handlers);
        _task.TrySetResult(Result);
    }

    private void Invoke(Action<LoadHandle<T>> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Error($"Completion callback of '{Key}' failed: {e}"); }
    }
}
