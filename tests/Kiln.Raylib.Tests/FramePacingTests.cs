using Kiln.Testing;

namespace Kiln.Raylib.Tests;

/// <summary>A screen hiding the scene lifts the frame-rate cap only while something is loading behind it.</summary>
public class FramePacingTests
{
    public enum Behind { Nothing, AssetLoad, SceneLoad }

    [Theory]
    [InlineData(true, Behind.Nothing, false)]
    [InlineData(true, Behind.AssetLoad, true)]
    [InlineData(true, Behind.SceneLoad, true)]
    [InlineData(false, Behind.AssetLoad, false)]
    public void RunsUnpaced_OnlyWhileLoadingBehindAHiddenScene(bool sceneHidden, Behind behind, bool unpaced)
    {
        using var host = new HeadlessHost();
        host.CreateScene("Hub");
        var assets = host.Engine.Assets;
        assets.Catalog.AddTemplate("Crate", () => new SceneNode("Crate"));
        assets.Catalog.AddScene("Level", _ => { });
        host.Step();
        if (behind == Behind.AssetLoad) assets.LoadAsync<SceneNode>("Crate");
        if (behind == Behind.SceneLoad) assets.LoadSceneAsync("Level");

        Assert.Equal(unpaced, FramePacing.RunsUnpaced(host.Engine, sceneHidden));

        // Once the load is done, a cover that stays (an advert waiting for a tap) keeps the cap.
        host.Step(10);
        Assert.False(FramePacing.RunsUnpaced(host.Engine, sceneHidden));
    }
}
