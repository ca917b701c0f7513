/*
 * Completes an instance load in one call: it acquires the template, places a copy, registers that
 * copy with the loader and ends the handle as succeeded or failed.
 */
namespace Kiln;

/// <summary>A load of a template followed by one copy of it, placed as asked.</summary>
internal sealed class PendingInstanceLoad(
    LoadHandle<SceneNode> handle, long requestFrame, int framesNeeded,
    SceneNode? parent, bool worldPositionStays, (Vec3 Position, Quat Rotation)? pose)
    : PendingLoad(handle, requestFrame, framesNeeded)
{
    public override void Complete(AssetLoader loader)
    {
        if (!loader.TryAcquire(handle.Key, typeof(SceneNode), out var value, out var error))
        {
            handle.Fail(error);
            return;
        }
        try
        {
            var instance = loader.PlaceInstance((SceneNode)value, parent, worldPositionStays, pose);
            loader.TrackInstance(instance, handle);
            handle.Succeed(instance);
        }
        catch (Exception e)
        {
            // TryAcquire has already counted a reference for this key; with no instance delivered
            // it is given back, or the template's count would stay too high.
            loader.DropReference(handle.Key);
            handle.Fail(e as AssetLoadException ?? new AssetLoadException($"Instantiating '{handle.Key}' threw {e.GetType().Name}: {e.Message}", e));
        }
    }
}
