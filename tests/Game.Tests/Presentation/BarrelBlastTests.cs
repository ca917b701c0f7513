/*
 * Follows one barrel explosion through its whole life in a headless scene: camera shake and scorch
 * mark at the start, fading, then a second run of the same node. Time is stepped by the effect's
 * own hold and fade lengths, so the checks keep pace if those are tuned.
 */
using _GAME.Content.Presentation;
using _GAME.Content.Templates;
using Kiln;
using Kiln.Rendering;
using Kiln.Testing;

namespace Game.Tests.Presentation;

public class BarrelBlastTests
{
    [Fact]
    public void TheBlast_ShakesTheView_LeavesAScorchOnItsGround_ThatFades_AndAReusedEffectStartsOver()
    {
        using var host = new HeadlessHost();
        SceneCamera camera = null!;
        SceneNode blast = null!;
        host.CreateScene("Level", scene =>
        {
            camera = scene.CreateNode("Camera").AddComponent<SceneCamera>();
            blast = Instantiator.Instantiate(EnvExplosionTemplate.Build(), new Vec3(3f, 1.5f, 10f), Quat.Identity, scene.CreateNode("Level"));
        });
        var effect = blast.GetComponent<BarrelBlast>()!;
        var scorch = effect.Scorch!;

        host.Step(2);
        Assert.True(camera.ShakeOffset.Length() > 0.01f);
        Assert.True(scorch.Enabled);
        Assert.Equal(1.5f, scorch.GroundHeight, 0.05f);

        host.StepSeconds(effect.ScorchHold + effect.ScorchFade * 0.5f);
        // Halfway through the fade the mark must be visibly weaker than full strength, yet not
        // gone.
        Assert.InRange(scorch.Opacity, 0.05f, effect.ScorchOpacity * 0.9f);
        Assert.Equal(Vec3.Zero, camera.ShakeOffset);
        // Another full fade length overshoots the end by half a fade.
        host.StepSeconds(effect.ScorchFade);
        Assert.False(scorch.Enabled);

        // Switching the node off and on replays the effect as reuse would. Moving it from height
        // 1.5 to 4 in between shows that the ground height is taken afresh.
        blast.SetActive(false);
        blast.Position = new Vec3(0f, 4f, 10f);
        blast.SetActive(true);
        host.Step(2);
        Assert.True(scorch.Enabled);
        Assert.Equal(effect.ScorchOpacity, scorch.Opacity);
        Assert.Equal(4f, scorch.GroundHeight, 0.05f);
        Assert.True(camera.ShakeOffset.Length() > 0.01f);
    }
}
