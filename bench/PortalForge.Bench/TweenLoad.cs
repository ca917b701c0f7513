/*
 * Puts a steady tween load on an engine: Start creates the tweens and Running reports how many are
 * active, so the suite can print the real count.
 */
using Kiln;
using Kiln.Tweening;

namespace PortalForge.Bench;

/// <summary>Endless yoyo tweens for the scene suite, half moves and half rotations.</summary>
internal static class TweenLoad
{
    public static void Start(Engine engine, IReadOnlyList<SceneComponent> targets, int count)
    {
        engine.Tweens.SetCapacity(count + 16, 16);
        for (int i = 0; i < count; i++)
        {
            // Targets are reused in turn when count exceeds them; the list must not be empty.
            var node = targets[i % targets.Count].Node;
            var tween = i % 2 == 0
                ? node.TweenLocalMove(node.LocalPosition + new Vec3(0, 1, 0), 0.5f + i % 7 * 0.1f)
                : node.TweenLocalRotate(new Vec3(0, 180, 0), 0.7f + i % 5 * 0.1f);
            tween.SetLoops(-1, LoopType.Yoyo);
        }
    }

    public static int Running(Engine engine) => engine.Tweens.ActiveCount;
}
