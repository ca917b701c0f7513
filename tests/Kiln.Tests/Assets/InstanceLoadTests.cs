/*
 * Tests instances made by the loader: when they appear, where they are placed, and how they and
 * their template are let go. Each instance made by InstantiateAsync holds one reference to its
 * template, so the template stays loaded until the last of them is released or destroyed. Tests
 * step two frames for the load to complete, and usually one more after a release, because
 * destruction waits for the end of a frame.
 */
namespace Kiln.Tests.Assets;

public class InstanceLoadTests
{
    [Fact]
    public void InstantiateAsync_GivesANewLiveInstanceUnderTheParent_OnALaterFrame()
    {
        using var content = new AssetTestContent();
        var parent = content.Scene.CreateNode("Level");
        var handle = content.Loader.InstantiateAsync(AssetTestContent.Crate, parent);
        content.Host.Step();
        Assert.Empty(parent.Children);

        content.Host.Step();

        var instance = handle.Result!;
        Assert.Same(parent, instance.Parent);
        Assert.True(instance.IsRunning);
        Assert.Equal(1, instance.GetComponent<CreateCounter>()!.Creates);
        Assert.NotNull(instance.Find("Lid"));
        // The instance itself keeps the template loaded; no separate load handle was requested.
        Assert.Equal(1, content.Loader.ReferenceCount(AssetTestContent.Crate));
    }

    /// <summary>
    /// With no parent given, the instance becomes a root of the active scene.
    /// </summary>
    [Fact]
    public void InstantiateAsync_WithoutAParent_PutsTheInstanceAtTheGivenPoseInTheActiveScene()
    {
        using var content = new AssetTestContent();
        var handle = content.Loader.InstantiateAsync(AssetTestContent.Crate, new Vec3(1, 2, 3), Quat.Identity);
        content.Host.Step(2);
        Assert.Contains(handle.Result!, content.Scene.Roots);
        Assert.Equal(new Vec3(1, 2, 3), handle.Result!.Position);
    }

    [Fact]
    public void ReleasingAnInstance_DestroysItAtTheEndOfTheFrame_AndLetsTheTemplateGo()
    {
        using var content = new AssetTestContent();
        var a = content.Loader.InstantiateAsync(AssetTestContent.Crate);
        var b = content.Loader.InstantiateAsync(AssetTestContent.Crate);
        content.Host.Step(2);
        // The nodes and the counter are fetched before any release, because the handles become
        // invalid and the nodes are still needed for the checks.
        var (first, second) = (a.Result!, b.Result!);
        var counter = first.GetComponent<CreateCounter>()!;
        Assert.NotSame(first, second);

        Assert.True(content.Loader.ReleaseInstance(first));
        Assert.False(first.IsDestroyed || first.IsRunning); // stops now, goes at the end of the frame
        // The second instance still holds the template, so it goes only after b is released too.
        Assert.True(content.Loader.IsLoaded(AssetTestContent.Crate));
        content.Host.Step();
        b.Release();
        content.Host.Step();

        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.Equal(1, counter.Destroys);
        Assert.False(a.IsValid);
        Assert.False(content.Loader.IsLoaded(AssetTestContent.Crate));
        Assert.False(content.Loader.ReleaseInstance(first)); // already released
    }

    /// <summary>
    /// Neither route goes through the loader, yet it must notice that the instance is gone,
    /// invalidate the handle and drop the template reference. Otherwise the template would stay
    /// loaded with nobody left to release it.
    /// </summary>
    [Theory]
    [InlineData(false)] // its parent (a level) is destroyed
    [InlineData(true)]  // the instance itself is destroyed, at once
    public void AnInstanceDestroyedAnotherWay_ReleasesItsHandle_AndTheTemplate(bool immediate)
    {
        using var content = new AssetTestContent();
        var level = content.Scene.CreateNode("Level");
        var handle = content.Loader.InstantiateAsync(AssetTestContent.Crate, level);
        content.Host.Step(2);
        var instance = handle.Result!;

        if (immediate) instance.DestroyImmediate();
        else level.Destroy();
        // Destroying the level is deferred to the end of a frame, so this step is needed before
        // the checks; in the immediate case the instance is already gone.
        content.Host.Step();

        Assert.True(instance.IsDestroyed);
        Assert.False(handle.IsValid);
        Assert.False(content.Loader.IsLoaded(AssetTestContent.Crate));
        Assert.False(content.Loader.ReleaseInstance(instance));
    }

    [Fact]
    public void ReleaseInstance_OfANodeTheLoaderDidNotMake_ReturnsFalse_AndLeavesItAlone()
    {
        using var content = new AssetTestContent();
        var node = content.Scene.CreateNode("Mine");
        Assert.False(content.Loader.ReleaseInstance(node));
        // Gives a deferred destruction the chance to show before the node is checked.
        content.Host.Step();
        Assert.False(node.IsDestroyed);
    }

    [Fact]
    public void ReleasingATemplateLoadHandle_LeavesItsInstancesAlive()
    {
        using var content = new AssetTestContent();
        var template = content.Loader.LoadAsync<SceneNode>(AssetTestContent.Crate);
        content.Host.Step(2);
        // A copy made directly from the loaded template has no handle of its own, so releasing the
        // template's handle must not take the copy with it.
        var copy = content.Loader.Instantiate(template.Result!);
        template.Release();
        content.Host.Step();
        Assert.True(copy.IsRunning);
        Assert.Contains(copy, content.Scene.Roots);
    }

    [Fact]
    public void InstantiateAsync_UnderAParentDestroyedMeanwhile_Fails()
    {
        using var content = new AssetTestContent();
        var parent = content.Scene.CreateNode("Gone");
        var handle = content.Loader.InstantiateAsync(AssetTestContent.Crate, parent);
        // The parent goes while the load is pending. The load then fails instead of placing the
        // instance elsewhere, and its template reference is given back.
        parent.Destroy();
        content.Host.Step(2);
        Assert.Equal(LoadStatus.Failed, handle.Status);
        Assert.False(content.Loader.IsLoaded(AssetTestContent.Crate));
    }
}
