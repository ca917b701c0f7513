namespace Kiln;

/// <summary>A scene load waiting in the queue or for its frames to pass.</summary>
internal sealed class PendingSceneLoad(LoadHandle<Scene> handle, SceneLoadMode mode, int priority, long requestFrame)
{
    public LoadHandle<Scene> Handle { get; } = handle;
    public SceneLoadMode Mode { get; } = mode;
    public int Priority { get; } = priority;
    public long RequestFrame { get; } = requestFrame;
    public int FramesElapsed { get; set; }
}
