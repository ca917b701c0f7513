using Kiln;

namespace PortalForge.Bench;

/// <summary>Looping tweens for the scene suite (filled in once the tween library is in).</summary>
internal static class TweenLoad
{
    public static void Start(Engine engine, IReadOnlyList<SceneComponent> targets, int count) { }

    public static int Running(Engine engine) => 0;
}
