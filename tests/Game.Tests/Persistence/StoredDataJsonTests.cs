/*
 * Builds sample records by name, writes each with StoredDataJson.Write and compares the result
 * with JsonRecord.ToJson for the same record. The samples cover an untouched record, one with its
 * members filled in, and one with nulls inside its arrays.
 */
using System.Buffers;
using System.Text;
using _GAME;
using _GAME.Level;
using _GAME.RateUs;
using _GAME.SaveAndLoadData;
using Kiln.Json;

namespace Game.Tests.Persistence;

/// <summary>
/// The record's own writer makes the text the general record writer makes, so saves stay readable both ways and a
/// field added to the record without its line here is caught.
/// </summary>
public class StoredDataJsonTests
{
    /// <summary>
    /// Each name selects an arm in Make. The last one has no arm of its own and reaches the
    /// default, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Records => new() { "fresh", "full", "nulls inside" };

    [Theory]
    [MemberData(nameof(Records))]
    public void Write_MakesTheGeneralWritersText(string name)
    {
        StoredData data = Make(name);
        var into = new ArrayBufferWriter<byte>();
        StoredDataJson.Write(data, into);

        // Whole texts are compared, so member order, number format and escaping must all agree,
        // not just the values.
        Assert.Equal(JsonRecord.ToJson(data), Encoding.UTF8.GetString(into.WrittenSpan));
    }

    /// <summary>
    /// In the full record the level counters are 1, 2 and 3, so two swapped members would show up
    /// as a difference.
    /// </summary>
    private static StoredData Make(string name) => name switch
    {
        "fresh" => new StoredData(),
        "full" => new StoredData
        {
            dataVersion = 2.5f,
            SoundsOn = false,
            MusicOn = false,
            trackVolumeInPercent = 33.3f,
            soundsVolumeInPercent = 100f,
            VibrateOn = false,
            CoinsCount = -12,
            CurrentLevelIndex = 1,
            CurrentLevelLoop = 2,
            LevelLoadCount = 3,
            LevelData = new LevelData { CurrentLevelIndex = 41, CurrentLevelLoop = 2, LevelLoadCount = 977 },
            ShopData =
            [
                new ShopData
                {
                    // The first item name below mixes quotes, a backslash, an accented letter, an
                    // emoji and a line break, to exercise escaping and UTF-8 output.
                    ShopId = 3,
                    ProductDatas = [new ProductData { ShopItemName = "Skin \"Ice\" \\ é😀\n", Locked = true }, new ProductData { ShopItemName = "b" }],
                    LastActiveShopElementIndex = 1,
                    LastTabOpen = 2,
                    CurrentPrice = 1500,
                    IsFirstBuy = true,
                },
                new ShopData { ShopId = 4, ProductDatas = [] },
            ],
            RateUsData = new RateUsData { IsGameRated = true, LastRateUsShowTime = long.MinValue },
        },
        _ => new StoredData
        {
            ShopData = [null!, new ShopData { ProductDatas = [null!, new ProductData()] }, new ShopData()],
            RateUsData = new RateUsData(),
        },
    };
}
