namespace Kiln;

/// <summary>
/// An asynchronous load under way or finished. It completes on a later frame than the one it was requested in,
/// never inside the request. A routine can yield it to wait for it. Failures are reported through
/// <see cref="Status"/> and <see cref="OperationException"/> and logged; awaiting <see cref="Task"/> never throws.
/// </summary>
public abstract class LoadHandle : IRoutineWait
{
    private readonly ILoadHandleOwner _owner;

    private protected LoadHandle(ILoadHandleOwner owner, AssetKey key)
    {
        _owner = owner;
        Key = key;
    }

    public AssetKey Key { get; }

    public bool IsDone { get; private protected set; }

    /// <summary>Progress from 0 to 1; exactly 1 once done.</summary>
    public float PercentComplete { get; private set; }

    public LoadStatus Status { get; private protected set; }

    /// <summary>Why the load failed; null otherwise.</summary>
    public Exception? OperationException { get; private protected set; }

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>The result as an object (the loaded asset, the new instance or the scene).</summary>
    public abstract object? ResultObject { get; }

    /// <summary>Completes when the load ends, with success or not; the continuation runs on the main thread.</summary>
    public Task Task => TaskCore;

    private protected abstract Task TaskCore { get; }

    /// <summary>
    /// Gives the load back: an asset is let go when its last handle is released, an instance is destroyed.
    /// A handle released before it completes ends as failed without calling its completion callbacks.
    /// </summary>
    public void Release()
    {
        if (!IsValid)
        {
            _owner.Log.Warning($"Load handle of '{Key}' released twice");
            return;
        }
        IsValid = false;
        _owner.OnReleased(this);
        if (!IsDone) Abandon();
    }

    internal void SetProgress(float fraction)
    {
        if (IsDone) return;
        PercentComplete = Math.Clamp(fraction, 0f, 0.99f);
    }

    private protected void MarkDone()
    {
        IsDone = true;
        PercentComplete = 1f;
    }

    /// <summary>Ends a load released before it finished.</summary>
    private protected abstract void Abandon();

    private protected Logger Log => _owner.Log;

    public override string ToString() => $"LoadHandle({Key}, {Status}{(IsDone ? "" : $", {PercentComplete:0.##}")})";
}
