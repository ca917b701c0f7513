namespace Kiln;

/// <summary>A load of the asset itself (template, settings, sprite, clip).</summary>
internal sealed class PendingAssetLoad<T>(LoadHandle<T> handle, long requestFrame, int framesNeeded)
    : PendingLoad(handle, requestFrame, framesNeeded)
{
    public override void Complete(AssetLoader loader)
    {
        if (!loader.TryAcquire(handle.Key, typeof(T), out var value, out var error)) handle.Fail(error);
        else handle.Succeed((T)value);
    }
}
