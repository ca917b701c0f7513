/*
 * Checks the static helpers in Tools: text splitting, node searches by name, records stored as
 * JSON, and components copied or created under a parent. The tests call the helpers directly on
 * small inputs built on the spot. Only the AddObject test starts a headless host, because it needs
 * nodes living in a scene. The record test assigns the static Tools.Prefs before its first write,
 * since the helpers that save and load go through that store.
 */
using _GAME.SaveAndLoadData;
using GAME;
using Kiln;

namespace Game.Tests.Core;

public class ToolsTests
{
    /// <summary>
    /// Null and empty text both give one empty piece, not an empty array. In "1--2---3" the
    /// separator is taken from the left: after "2" the first two dashes are used up and the third
    /// stays with the last piece, giving "-3".
    /// </summary>
    [Theory]
    [InlineData("a,,b", ",", new[] { "a", "", "b" })]
    [InlineData(null, ",", new[] { "" })]
    [InlineData("", ",", new[] { "" })]
    [InlineData(",a,", ",", new[] { "", "a", "" })]
    [InlineData("1--2---3", "--", new[] { "1", "2", "-3" })]
    [InlineData("no separator", "|", new[] { "no separator" })]
    public void ParseStr_SplitsAtEverySeparatorKeepingEmptyPieces(string? data, string split, string[] expected)
    {
        Assert.Equal(expected, Tools.ParseStr(data, split));
    }

    [Fact]
    public void FindChild_SearchesDepthFirstIncludingInactiveNodes_ContainsChildMatchesParts()
    {
        // The tree is root > a > target-deep, with target as root's second child. Depth first,
        // target-deep is reached before target, so the partial match returns it, while the
        // whole-name search passes over it and goes on.
        var root = new SceneNode("root");
        var a = new SceneNode("a");
        var deep = new SceneNode("target-deep");
        var b = new SceneNode("target");
        a.SetParent(root);
        deep.SetParent(a);
        b.SetParent(root);
        a.SetActive(false);

        Assert.Same(b, Tools.FindChild(root, "target"));
        Assert.Same(deep, Tools.ContainsChild(root, "target"));
        // The search begins with the node it is given, so a root can find itself.
        Assert.Same(root, Tools.FindChild(root, "root"));
        Assert.Null(Tools.FindChild(root, "missing"));
    }

    [Fact]
    public void FreshStoredRecord_IsWrittenWithItsThirteenMembersInOrder_AndReadsBackThroughThePrefs()
    {
        Tools.Prefs = new MemoryPrefsStore();
        Tools.SetDataToPrefs("StoredData_Vantors", new StoredData());

        // The whole string is compared, so renaming, reordering or adding a member, or changing a
        // default, fails here.
        Assert.Equal(
            "{\"dataVersion\":0,\"SoundsOn\":true,\"MusicOn\":true,\"trackVolumeInPercent\":0,\"soundsVolumeInPercent\":0," +
            "\"VibrateOn\":true,\"CoinsCount\":0,\"CurrentLevelIndex\":0,\"CurrentLevelLoop\":0,\"LevelLoadCount\":0," +
            "\"LevelData\":null,\"ShopData\":null,\"RateUsData\":null}",
            Tools.Prefs.GetString("StoredData_Vantors"));

        var back = Tools.GetDataFromPrefs<StoredData>("StoredData_Vantors");
        Assert.NotNull(back);
        Assert.True(back.VibrateOn);
        Assert.Null(back.LevelData);
        Assert.Null(Tools.GetDataFromPrefs<StoredData>("absent"));
        // Text of the wrong type and text that is no JSON both come back as null instead of
        // throwing.
        Assert.Null(Tools.JsonToObject<StoredData>("{\"CoinsCount\":\"many\"}"));
        Assert.Null(Tools.JsonToObject<StoredData>("not json"));
    }

    private sealed class Marker : SceneComponent
    {
        public int Value;
    }

    [Fact]
    public void AddObject_CopiesATemplateUnderTheParentAtZero_AndAddsTheComponentWhenMissing()
    {
        using var host = new Kiln.Testing.HeadlessHost();
        SceneNode parent = null!;
        Marker template = null!;
        host.CreateScene("game", s =>
        {
            parent = s.CreateNode("level");
            parent.LocalPosition = new Vec3(5, 0, 0);
            var t = s.CreateNode("template");
            // Position and scale differ from zero and one so that the reset on the copy can be
            // seen.
            t.LocalPosition = new Vec3(1, 2, 3);
            t.LocalScale = new Vec3(2, 2, 2);
            template = t.AddComponent<Marker>();
            template.Value = 7;
        });

        var copy = Tools.AddObject<Marker>(template, parent, true)!;
        Assert.NotSame(template, copy);
        Assert.Same(parent, copy.Node.Parent);
        Assert.Equal(7, copy.Value);
        Assert.Equal(Vec3.Zero, copy.Node.LocalPosition);
        Assert.Equal(Vec3.One, copy.Node.LocalScale);
        Assert.Equal(new Vec3(1, 2, 3), template.Node.LocalPosition);

        var fresh = Tools.AddObject<Marker>(parent);
        Assert.Same(parent, fresh.Node.Parent);
        Assert.Equal(0, fresh.Value);

        Tools.RemoveObjects(parent, immediate: true);
        // No frame is stepped in between, so the children must be gone when the call returns.
        Assert.Equal(0, parent.ChildCount);
    }
}
