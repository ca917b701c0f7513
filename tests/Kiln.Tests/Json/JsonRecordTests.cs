using Kiln.Json;

namespace Kiln.Tests.Json;

public class JsonRecordTests
{
    [Fact]
    public void ToJson_WritesFieldsInDeclarationOrder_Compactly()
    {
        var saved = new Saved
        {
            dataVersion = 1.5f,
            Coins = 3,
            LastShown = 638000000000000000L,
            Level = new Inner { Index = 4 },
            Shops = new[] { new Shop { Id = 1, Products = new[] { new Product { Name = "Hat \"red\"", Locked = true } } } },
            Favourite = Fruit.Plum,
        };

        string json = JsonRecord.ToJson(saved);

        Assert.Equal(
            "{\"dataVersion\":1.5,\"SoundsOn\":true,\"Coins\":3,\"LastShown\":638000000000000000," +
            "\"Level\":{\"Index\":4,\"Locked\":false}," +
            "\"Shops\":[{\"Id\":1,\"Products\":[{\"Name\":\"Hat \\\"red\\\"\",\"Locked\":true}],\"IsFirstBuy\":false}]," +
            "\"Favourite\":7,\"Note\":null}",
            json);
    }

    [Fact]
    public void ToJson_ChoosesFieldsLikeTheEditor()
    {
        string json = JsonRecord.ToJson(new WithHidden());

        Assert.Equal("{\"Shown\":1,\"_kept\":2,\"Position\":{\"x\":1,\"y\":2.5,\"z\":-3},\"Numbers\":[1,2]}", json);
    }

    [Fact]
    public void ToJson_PutsBaseClassFieldsFirst() =>
        Assert.Equal("{\"First\":1,\"Second\":2}", JsonRecord.ToJson(new DerivedRecord()));

    [Theory]
    [InlineData(3f, "3")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.25f, "-2.25")]
    [InlineData(float.NaN, "0")]
    [InlineData(1e-7f, "1E-07")]
    public void ToJson_WritesFloatsShortestAndAlwaysValid(float value, string expected)
    {
        Assert.Equal("{\"dataVersion\":" + expected + ",", JsonRecord.ToJson(new Saved { dataVersion = value })[..(16 + expected.Length)]);
    }

    [Fact]
    public void RoundTrip_KeepsEveryValue()
    {
        var saved = new Saved
        {
            dataVersion = 0.1f,
            SoundsOn = false,
            Coins = -12,
            LastShown = long.MaxValue,
            Level = new Inner { Index = 2, Locked = true },
            Shops = new[] { new Shop { Id = 5, Products = new[] { new Product { Name = "ünï \\ ✓" }, new Product() } }, new Shop() },
            Favourite = Fruit.Pear,
            Note = "line\nbreak\t\u0001",
        };

        var back = JsonRecord.FromJson<Saved>(JsonRecord.ToJson(saved));

        Assert.Equal(JsonRecord.ToJson(saved), JsonRecord.ToJson(back));
        Assert.Equal(long.MaxValue, back.LastShown);
        Assert.Equal("ünï \\ ✓", back.Shops![0].Products![0].Name);
        Assert.Null(back.Shops[0].Products![1].Name);
        Assert.Null(back.Shops[1].Products);
        Assert.Equal("line\nbreak\t\u0001", back.Note);
    }

    [Fact]
    public void FromJson_KeepsDefaultsForAbsentMembers_AndIgnoresUnknownOnes()
    {
        var d = JsonRecord.FromJson<Defaults>("{ \"Key\": \"Level 62\", \"Extra\": {\"deep\": [1, 2]}, \"X\": 2 }");

        Assert.True(d.NeedHelicopter);
        Assert.Equal("Level 62", d.Key);
        Assert.Equal(2f, d.X);
        Assert.Empty(d.Items);
    }

    [Fact]
    public void FromJson_FillsNestedRecordsListsAndStructs()
    {
        var w = JsonRecord.FromJson<WithHidden>("{\"_kept\":20,\"_skipped\":30,\"Position\":{\"y\":4},\"Numbers\":[5,6,7]}");
        Assert.Equal(20, w.Kept);
        Assert.Equal(3, w.Skipped);
        Assert.Equal(new Vec3(0, 4, 0), w.Position);
        Assert.Equal(new[] { 5, 6, 7 }, w.Numbers);

        var p = JsonRecord.FromJson<Pair>("{\"A\":3,\"B\":1.25}");
        Assert.Equal(3, p.A);
        Assert.Equal(1.25f, p.B);

        var d = JsonRecord.FromJson<Defaults>("{\"Items\":[{\"Index\":1},{\"Locked\":true}]}");
        Assert.Equal(2, d.Items.Length);
        Assert.Equal(1, d.Items[0].Index);
        Assert.True(d.Items[1].Locked);
    }

    [Theory]
    [InlineData("{\"Coins\":\"3\"}", "Saved.Coins")]
    [InlineData("{\"Coins\":1.5}", "Saved.Coins")]
    [InlineData("{\"Coins\":3000000000}", "Saved.Coins")]
    [InlineData("{\"SoundsOn\":1}", "Saved.SoundsOn")]
    [InlineData("{\"dataVersion\":null}", "Saved.dataVersion")]
    [InlineData("{\"Level\":[]}", "Saved.Level")]
    [InlineData("{\"Shops\":[{\"Products\":[{\"Name\":5}]}]}", "Saved.Shops[0].Products[0].Name")]
    public void FromJson_WrongKindOfValue_ThrowsNamingTheField(string json, string path)
    {
        var error = Assert.Throws<JsonReadException>(() => JsonRecord.FromJson<Saved>(json));
        Assert.Contains(path, error.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Coins\":3")]
    [InlineData("{\"Coins\":3} x")]
    [InlineData("{Coins:3}")]
    public void FromJson_MalformedText_Throws(string json) =>
        Assert.Throws<JsonReadException>(() => JsonRecord.FromJson<Saved>(json));

    [Fact]
    public void FromJson_AcceptsIntegralNumbersForIntsAndEnumValuesOrNames()
    {
        var s = JsonRecord.FromJson<Saved>("{\"Coins\":4.0,\"Favourite\":\"Pear\",\"Level\":null}");
        Assert.Equal(4, s.Coins);
        Assert.Equal(Fruit.Pear, s.Favourite);
        Assert.Null(s.Level);
        Assert.Equal(Fruit.Plum, JsonRecord.FromJson<Saved>("{\"Favourite\":7}").Favourite);
    }

    [Fact]
    public void FromJsonOverwrite_ChangesOnlyMembersPresent()
    {
        var s = new Saved { Coins = 10, Note = "keep" };
        JsonRecord.FromJsonOverwrite("{\"Coins\":11,\"SoundsOn\":false}", s);
        Assert.Equal(11, s.Coins);
        Assert.False(s.SoundsOn);
        Assert.Equal("keep", s.Note);
    }
}
