namespace Kiln;

/// <summary>A load waiting for its frames to pass; completes with whatever the loader finds then.</summary>
internal abstract class PendingLoad(LoadHandle handle, long requestFrame, int framesNeeded)
{
    public LoadHandle Handle { get; } = handle;
    public long RequestFrame { get; } = requestFrame;
    public int FramesNeeded { get; } = framesNeeded;
    public int FramesElapsed { get; set; }

    public abstract void Complete(AssetLoader loader);
}
