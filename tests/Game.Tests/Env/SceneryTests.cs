/*
 * Covers two pieces of level scenery in an EnvFixture scene: the finish trigger and the
 * helicopter's flight. Nodes are placed under the level before LoadLevel, since that is when the
 * environment binds to them. The finish then reacts to touchers during physics steps, while the
 * helicopter gets its route as soon as StartLevel is raised and moves once its delay has run out.
 */
using _GAME.Content.Settings;
using _GAME.Content.Templates;
using _GAME.Env;
using Kiln;

namespace Game.Tests.Env;

public class SceneryTests
{
    [Fact]
    public void OnlyThePlayer_SetsTheFinishCelebrationOff_AndTheTriggerStaysArmedUntilHeComes()
    {
        using var f = new EnvFixture();
        var finish = f.Place(FinishPlatformTemplate.Build(), new Vec3(0f, 0f, 30f)).GetComponentInChildren<FinishPointRefs>()!;
        f.LoadLevel();
        var gate = finish.Node.Position + new Vec3(0f, 1f, 0f);

        var enemy = f.Toucher(GameLayers.Enemy, gate);
        f.Host.Step(2);
        Assert.True(finish.CollisionCatcher.Enabled);
        Assert.All(finish.Effects, e => Assert.False(e.Node.ActiveSelf));
        // Switched off so that the player's toucher is alone at the gate when the effects start.
        enemy.SetActive(false);

        f.Toucher(GameLayers.Player, gate);
        f.Host.Step(2);
        Assert.False(finish.CollisionCatcher.Enabled);
        Assert.NotEmpty(finish.Effects);
        Assert.All(finish.Effects, e => Assert.True(e.Node.ActiveSelf && e.IsPlaying));
    }

    [Theory]
    [InlineData(4, HelicopterFlyLogic.ShortRouteDelay)]
    [InlineData(5, 2f)] // the fixture's authored delay
    public void TheHelicopter_FliesOverThePlatforms_AfterADelaySetByTheirCount(int platforms, float delay)
    {
        using var f = new EnvFixture();
        for (int i = 0; i < platforms; i++) f.Child("Platform_" + i, new Vec3(i * 3f, i, 20f + i * 10f));
        // A child that is no platform: the route must still have just one point per platform plus
        // the last one.
        f.Child("Prop_Tree", new Vec3(50f, 0f, 0f));
        f.LoadLevel();
        var parked = f.Helicopter.Node.Position;
        float start = f.Clock.Time;
        f.StartLevel();

        var points = f.Helicopter.PathPoints;
        Assert.Equal(platforms + 1, points.Length);
        float x = points[0].X;
        // The test knows only the range of x, so it takes the first point's value and expects it
        // at each platform, whatever the platform's own x is.
        Assert.InRange(x, -f.Helicopter.AxisXOffset, f.Helicopter.AxisXOffset);
        // The first platform in child order comes last.
        for (int i = 0; i < platforms; i++)
        {
            // With four platforms the route visits 1, 2, 3 and then 0. Platform 2 stands at (6, 2,
            // 40), so its point is (x, 2 + FlyHeight, 40).
            int platform = (i + 1) % platforms;
            Assert.Equal(new Vec3(x, platform + f.Helicopter.FlyHeight, 20f + platform * 10f), points[i]);
        }
        // The closing point is measured from the first platform's z of 20, not from the farthest
        // one.
        Assert.Equal(new Vec3(0f, HelicopterFlyLogic.LastPointHeight, 20f + 2f * f.Helicopter.FlyHeight), points[^1]);

        // Checking 0.1 s before and 0.2 s after the delay pins the take-off down to a short
        // window.
        f.StepUntilGameTime(start, delay - 0.1f);
        Assert.Equal(parked, f.Helicopter.Node.Position);
        f.StepUntilGameTime(start, delay + 0.2f);
        Assert.NotEqual(parked, f.Helicopter.Node.Position);
    }

    [Theory]
    [InlineData("no platforms")]
    [InlineData("hidden by the level")]
    public void TheHelicopter_StaysPut_WithoutPlatforms_OrWhenTheLevelHidesIt(string level)
    {
        using var f = new EnvFixture();
        if (level == "hidden by the level")
        {
            f.Child("Platform_0", new Vec3(0f, 0f, 20f));
            f.Level.NeedHelicopter = false;
        }
        else
        {
            f.Child("Bridge", new Vec3(0f, 0f, 20f));
        }
        f.LoadLevel();
        Assert.Equal(level != "hidden by the level", f.Helicopter.Node.ActiveSelf);
        var parked = f.Helicopter.Node.Position;
        f.StartLevel();
        // Three seconds outlast the fixture's delay of 2 s, so a helicopter that had a route would
        // have left by now.
        f.Host.StepSeconds(3f);

        Assert.Empty(f.Helicopter.PathPoints);
        Assert.Equal(parked, f.Helicopter.Node.Position);
    }
}
