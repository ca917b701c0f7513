/*
 * Runs the real crate template in an EnvFixture scene to check what breaks it and how its pieces
 * fly off and disappear. Each test places the crate first, then calls LoadLevel so that the
 * environment binds to it, and only then puts a toucher inside it and steps the host. The second
 * test follows the pieces by the time at which each was launched.
 */
using _GAME.Content.Settings;
using _GAME.Content.Templates;
using _GAME.Env;
using Kiln;

namespace Game.Tests.Env;

public class CrateTests
{
    private static readonly Vec3 CrateAt = new(0f, 0f, 8f);
    /// <summary>
    /// Half a unit above the crate's origin, at (0, 0.5, 8), so the toucher's sphere of radius 0.1
    /// lies inside the crate.
    /// </summary>
    private static readonly Vec3 CrateMiddle = CrateAt + new Vec3(0f, 0.5f, 0f);

    [Theory]
    [InlineData(GameLayers.Damagable, true)] // a barrel's sphere
    [InlineData(GameLayers.Enemy, true)] // an enemy's body or ragdoll
    [InlineData(GameLayers.Destructable, false)] // another crate's boards
    [InlineData(GameLayers.Bullet, false)]
    [InlineData(GameLayers.Default, false)]
    public void ACrateBreaks_OnlyByTheDamagingOrTheEnemyLayer(int layer, bool breaks)
    {
        using var f = new EnvFixture();
        var crate = f.Crate(CrateAt);
        f.LoadLevel();
        f.Toucher(layer, CrateMiddle);
        f.Host.Step(2);

        Assert.Equal(breaks, crate.IsTriggered);
        Assert.Equal(!breaks, crate.Node.ActiveSelf);
        Assert.Equal(!breaks, crate.MainCollider!.Enabled);
        Assert.Equal(breaks, crate.PartsParent.ActiveInHierarchy);
    }

    [Fact]
    public void ABrokenCrate_LaunchesOnePieceAFrame_AndEachVanishesThreeSecondsAfterItsLaunch()
    {
        using var f = new EnvFixture();
        var crate = f.Crate(CrateAt);
        f.LoadLevel();
        var parts = crate.Parts.ToArray();
        Assert.Equal(PropCrateTemplate.PieceCount, parts.Length);
        Assert.All(parts, p => Assert.Equal(GameLayers.Destructable, p.Node.Layer)); // pieces kill enemies they hit

        f.Toucher(GameLayers.Damagable, CrateMiddle);
        Assert.True(f.Host.StepUntil(() => crate.IsTriggered, 5));
        // The pieces now hang under the level node, so they stay active although the crate's own
        // node is switched off.
        Assert.Same(f.Level.Node, crate.PartsParent.Parent);
        var launchedAt = new float[parts.Length];
        for (int frame = 0; frame < parts.Length; frame++)
        {
            // On pass k exactly pieces 0 to k are loose, so the first piece is already flying
            // before the first step of this loop.
            for (int i = 0; i < parts.Length; i++)
                Assert.Equal(i <= frame, !parts[i].IsKinematic);
            launchedAt[frame] = f.Clock.Time;
            f.Host.Step();
        }
        Assert.All(parts, p => Assert.True(p.UseGravity));
        Assert.True(parts[0].Velocity.Length() > 1f, "the first piece flies");

        // Launches are one frame apart, so when the first piece's time is up the last one still
        // has some left.
        f.StepUntilGameTime(launchedAt[0], PieceLifetimeAndAFrame(f));
        Assert.False(SceneObject.IsLive(parts[0].Node));
        Assert.True(SceneObject.IsLive(parts[^1].Node));
        f.StepUntilGameTime(launchedAt[^1], PieceLifetimeAndAFrame(f));
        Assert.All(parts, p => Assert.False(SceneObject.IsLive(p.Node)));
    }

    private static float PieceLifetimeAndAFrame(EnvFixture f) => DestruckObjectsLogic.PieceLifetime + f.Host.FrameDelta;
}
