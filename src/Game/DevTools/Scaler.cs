/*
 * Both entry points first make the ragdoll limp, if the node has one, then shrink the node to 0.1
 * over 1.5 seconds: Scale through a tween, ScaleByCorotine through a routine stepped each frame.
 */
using System.Collections;
using _GAME.Common;

namespace _GAME;

/// <summary>Shrinks its node away after switching its ragdoll limp, by a tween or by a frame-stepped routine.</summary>
public class Scaler : SceneComponent
{
    public const float TargetScale = 0.1f;
    public const float Duration = 1.5f;

    public void Scale()
    {
        GetComponent<Ragdoll>()?.ActivateRagdoll();
        Node.TweenScale(TargetScale, Duration);
    }

    public void ScaleByCorotine()
    {
        GetComponent<Ragdoll>()?.ActivateRagdoll();
        StartRoutine(ScaleRoutine());
    }

    private IEnumerator ScaleRoutine()
    {
        var start = Node.LocalScale;
        var target = new Vec3(TargetScale);
        float elapsed = 0f;
        while (elapsed < Duration)
        {
            Node.LocalScale = start + (target - start) * Math.Clamp(elapsed / Duration, 0f, 1f);
            elapsed += Clock.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        // The loop exits once elapsed reaches Duration, before writing the full step, so the exact
        // target is set here.
        Node.LocalScale = target;
    }
}
