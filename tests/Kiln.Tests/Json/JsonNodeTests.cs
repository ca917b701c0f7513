/*
 * Checks that JsonNode parses text into a tree, reads it through lookups and typed conversions,
 * and writes it back compactly. Most tests share one small document, while malformed input and
 * escapes use short strings of their own.
 */
using Kiln.Json;

namespace Kiln.Tests.Json;

public class JsonNodeTests
{
    private const string Level = """
        {
          "IsTutorial": false,
          "LevelFinishPrefabKey": "Finish \u00e9",
          "LocalPositionY": -1.5e1,
          "Platforms": [ { "Name": "P0", "PlatformEnemies": [] }, { "Name": "P1" } ],
          "Count": 3
        }
        """;

    [Fact]
    public void Parse_ReadsEveryKindAndKeepsMemberOrder()
    {
        JsonNode doc = JsonNode.Parse(Level);

        Assert.Equal(JsonKind.Object, doc.Kind);
        Assert.Equal(new[] { "IsTutorial", "LevelFinishPrefabKey", "LocalPositionY", "Platforms", "Count" },
            doc.Members.Select(m => m.Key));
        Assert.False(doc["IsTutorial"]!.AsBool());
        Assert.Equal("Finish é", doc["LevelFinishPrefabKey"]!.AsString());
        Assert.Equal(-15f, doc["LocalPositionY"]!.AsFloat());
        Assert.Equal(3, doc["Count"]!.AsInt());
        Assert.Equal(2, doc["Platforms"]!.Count);
        Assert.Equal("P1", doc["Platforms"]![1]!["Name"]!.AsString());
        Assert.True(doc["Platforms"]![0]!["PlatformEnemies"]!.IsArray);
    }

    [Fact]
    public void Lookups_AreTolerant_ConversionsAreStrict()
    {
        JsonNode doc = JsonNode.Parse(Level);

        Assert.Null(doc["Missing"]);
        Assert.Null(doc["Platforms"]![5]);
        Assert.Null(doc["Count"]!["x"]);
        Assert.False(doc.TryGetInt("LevelFinishPrefabKey", out _));
        Assert.True(doc.TryGetFloat("Count", out float count) && count == 3f);
        // The key is absent from the document, so the fallback is returned.
        Assert.True(doc.GetBool("NeedHelicopter", true));
        Assert.Throws<JsonReadException>(() => doc["LevelFinishPrefabKey"]!.AsFloat());
        Assert.Throws<JsonReadException>(() => doc["LocalPositionY"]!.AsString());
    }

    [Fact]
    public void ToString_WritesCompactJsonThatParsesBack()
    {
        string compact = JsonNode.Parse(Level).ToString();
        Assert.DoesNotContain("\n", compact);
        Assert.Equal(compact, JsonNode.Parse(compact).ToString());
        // The number keeps its source spelling, -1.5e1 rather than -15, while the escaped letter
        // is written out as the character itself.
        Assert.StartsWith("{\"IsTutorial\":false,\"LevelFinishPrefabKey\":\"Finish é\",\"LocalPositionY\":-1.5e1,", compact);
    }

    /// <summary>
    /// Lines and columns count from 1. In "[1,]" the offending bracket is the fourth character; an
    /// unterminated string reports the column just past its end, so "abc with its one quote gives
    /// 5; a misspelt literal reports where it begins.
    /// </summary>
    [Theory]
    [InlineData("[1,]", 1, 4)]
    [InlineData("{\"a\" 1}", 1, 6)]
    [InlineData("{\n  \"a\": tru }", 2, 8)]
    [InlineData("\"abc", 1, 5)]
    [InlineData("01", 1, 2)]
    [InlineData("\"\\x\"", 1, 3)]
    public void Parse_Malformed_ReportsLineAndColumn(string json, int line, int column)
    {
        var error = Assert.Throws<JsonReadException>(() => JsonNode.Parse(json));
        Assert.Contains($"line {line}, column {column}", error.Message);
    }

    [Fact]
    public void Parse_DecodesEscapesIncludingSurrogatePairs() =>
        Assert.Equal("a\"\\/\b\f\n\r\t😀", JsonNode.Parse("\"a\\\"\\\\\\/\\b\\f\\n\\r\\t\\ud83d\\ude00\"").AsString());
}
