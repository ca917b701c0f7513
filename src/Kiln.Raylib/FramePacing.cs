namespace Kiln.Raylib;

/// <summary>When a window frame may skip the frame-rate cap.</summary>
public static class FramePacing
{
    /// <summary>
    /// Only while a load is under way behind a screen that hides the scene: those frames only bring the load
    /// closer. A still cover (an advert waiting for its close button) keeps the cap, or it would spin the CPU.
    /// </summary>
    public static bool RunsUnpaced(Engine engine, bool sceneHidden)
    {
        if (!sceneHidden) return false;
        if (engine.GetSystem<AssetLoader>() is { PendingCount: > 0 }) return true;
        return engine.GetSystem<SceneLoader>() is { IsLoading: true };
    }
}
