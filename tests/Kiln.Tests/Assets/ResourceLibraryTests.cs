/*
 * Tests the synchronous lookups in Engine.Resources: text embedded in a registered assembly, and
 * templates from the loader's catalog. Results are there on return, without stepping a frame, and
 * a missing entry gives null rather than an exception.
 */
namespace Kiln.Tests.Assets;

public class ResourceLibraryTests
{
    [Fact]
    public void LoadText_ReadsAnEmbeddedResourceByItsLogicalName()
    {
        using var content = new AssetTestContent();
        content.Loader.Catalog.AddResourceAssembly(typeof(ResourceLibraryTests).Assembly);
        var text = content.Host.Engine.Resources.LoadText("Levels/Level 1");
        Assert.Contains("\"Level 1\"", text);
    }

    [Theory]
    [InlineData("Levels/Level 404")]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("Kiln.Tests.csproj")]
    [InlineData("")]
    public void LoadText_OfAnythingNotEmbedded_IsNullAndWarns(string path)
    {
        // The assembly is registered here as well, so null means that this name is unknown, not
        // that there was nowhere to look.
        using var content = new AssetTestContent();
        content.Loader.Catalog.AddResourceAssembly(typeof(ResourceLibraryTests).Assembly);
        Assert.Null(content.Host.Engine.Resources.LoadText(path));
        Assert.True(content.Host.Capture.Contains("not found", LogLevel.Warning));
    }

    [Fact]
    public void Load_OfATemplateByPath_GivesTheCatalogTemplateAtOnce_BuiltOnce()
    {
        using var content = new AssetTestContent();
        var first = content.Host.Engine.Resources.Load<SceneNode>(AssetTestContent.Crate);
        var second = content.Host.Engine.Resources.Load<SceneNode>(AssetTestContent.Crate);
        Assert.Same(first, second);
        // The second call returns the first one's template, so the factory ran once.
        Assert.Equal(1, content.Builds);
        Assert.Null(content.Host.Engine.Resources.Load<SceneNode>("Props/Missing"));
    }
}
