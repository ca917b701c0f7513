/*
 * Checks that a camera shake moves RenderViewMatrix and leaves ViewMatrix alone, from the first
 * jitter until the offset is back at zero.
 */
using Kiln.Rendering;
using Kiln.Testing;

namespace Kiln.Tests.Rendering;

public class CameraShakeTests
{
    [Fact]
    public void Shake_JittersOnlyTheDrawnView_AndSettlesWhenItEnds()
    {
        using var host = new HeadlessHost();
        SceneCamera camera = null!;
        host.CreateScene("S", s => camera = s.CreateNode("Camera").AddComponent<SceneCamera>());
        host.Step();
        var aim = camera.ViewMatrix;

        CameraShake.Shake(host.Engine, 0.1f, 0.25f);
        host.Step(3);
        Assert.NotEqual(Vec3.Zero, camera.ShakeOffset);
        // The strength passed to Shake bounds the length of the offset; the small extra allows for
        // float rounding.
        Assert.True(camera.ShakeOffset.Length() <= 0.1f + 1e-5f);
        Assert.NotEqual(aim, camera.RenderViewMatrix);
        Assert.Equal(aim, camera.ViewMatrix); // rays and screen points keep the real pose

        // Outlasts the 0.25 s shake, after which the offset must be exactly zero, not merely
        // small.
        host.StepSeconds(0.3f);
        Assert.Equal(Vec3.Zero, camera.ShakeOffset);
        Assert.Equal(aim, camera.RenderViewMatrix);
    }
}
