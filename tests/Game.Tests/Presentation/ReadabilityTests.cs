/*
 * Measures how large each enemy appears at the distance where it stops to fight. The real
 * templates and settings are loaded from the content catalog, placed before the level's own
 * camera, and their render bounds are projected to pixels. A change to a model, a stop distance or
 * the camera can therefore make it fail.
 */
using _GAME.Content;
using _GAME.Content.Templates;
using _GAME.Enemy;
using Kiln;
using Kiln.Rendering;
using Kiln.Testing;

namespace Game.Tests.Presentation;

/// <summary>What a player sees of the enemies on a 540×960 phone screen through the level camera.</summary>
public class ReadabilityTests
{
    [Theory]
    [InlineData(ContentKeys.Enemy, false, 90f)]
    [InlineData(ContentKeys.EnemyBrute, false, 90f)]
    [InlineData(DroneTemplate.Key, true, 30f)]
    public void AtItsStopDistance_AnEnemyIsBigEnoughToRead_AndCastsAShadow(string key, bool drone, float minimumPixels)
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine.Assets.Catalog);
        var settingsLoad = host.Engine.Assets.LoadAsync<EnemySettings>(ContentKeys.EnemySettings);
        var templateLoad = host.Engine.Assets.LoadAsync<SceneNode>(key);
        // Both loads must finish before the scene is built, since the callback reads their results
        // at once.
        Assert.True(host.StepUntil(() => settingsLoad.IsDone && templateLoad.IsDone, 60));
        var settings = settingsLoad.Result!;
        SceneCamera camera = null!;
        SceneNode enemy = null!;
        host.CreateScene("Level", scene =>
        {
            var levelBase = Instantiator.Instantiate(LevelBaseTemplate.Build(), Vec3.Zero, Quat.Identity, scene.CreateNode("Base"));
            camera = levelBase.GetComponentInChildren<SceneCamera>()!;
            float distance = drone ? settings.StopDistanceForDrone : settings.StopDistance;
            var at = new Vec3(0f, drone ? 1.5f : 0f, distance);
            // The half turn about y makes the enemy face back towards the camera.
            enemy = Instantiator.Instantiate(templateLoad.Result!, at, KMath.FromEuler(0f, 180f, 0f), scene.CreateNode("Enemies"));
        });
        host.Step();

        // The limits start inverted, so the first projected corner replaces all four.
        float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
        foreach (var look in enemy.GetComponentsInChildren<Renderable>())
        {
            var b = look.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose min or max per axis: i = 5 gives max x, min y,
                // max z, and 0 to 7 cover the box's eight corners.
                var corner = new Vec3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                (top, bottom, left, right) = (MathF.Min(top, p.Y), MathF.Max(bottom, p.Y), MathF.Min(left, p.X), MathF.Max(right, p.X));
            }
        }
        Assert.Equal(new Vec2(540, 960), camera.ScreenSize);
        // A drone is judged by its width and the others by their height.
        Assert.True((drone ? right - left : bottom - top) >= minimumPixels, $"{key}: {right - left:0} × {bottom - top:0} px");
        Assert.NotNull(enemy.GetComponentInChildren<BlobShadow>());
    }
}
