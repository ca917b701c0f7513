/*
 * Turns a StoredData into one JSON object by appending hand-written key literals and values to the
 * caller's buffer. Write emits the top-level members in order and hands the level, shop and rating
 * members to private writers, with WriteShops calling WriteProducts for each shop. The class keeps
 * no state, so everything passes through the buffer. Keys are typed out here, so a field added to
 * StoredData or its nested records is not saved until it gets a line in the matching writer.
 */
using System.Buffers;
using Kiln.Json;

namespace _GAME.SaveAndLoadData;

/// <summary>
/// Writes the stored record as the same compact JSON the general record writer makes (members in field order),
/// field by field into a reused UTF-8 buffer: the record is saved after every reward, and reflection would box
/// every field of it each time.
/// </summary>
public static class StoredDataJson
{
    /// <summary>
    /// Appends after whatever the buffer already holds, so the caller resets the written count
    /// first, as SaveData does; otherwise two records would run together. The record itself must
    /// not be null, though its level, shop and rating members may be.
    /// </summary>
    public static void Write(StoredData data, ArrayBufferWriter<byte> into)
    {
        // Only this first key lacks a leading comma. The later literals carry their own, so a
        // member moved to the front must lose its comma and this one must gain it.
        into.Write("{\"dataVersion\":"u8);
        JsonUtf8.WriteFloat(into, data.dataVersion);
        into.Write(",\"SoundsOn\":"u8);
        JsonUtf8.WriteBool(into, data.SoundsOn);
        into.Write(",\"MusicOn\":"u8);
        JsonUtf8.WriteBool(into, data.MusicOn);
        into.Write(",\"trackVolumeInPercent\":"u8);
        JsonUtf8.WriteFloat(into, data.trackVolumeInPercent);
        into.Write(",\"soundsVolumeInPercent\":"u8);
        JsonUtf8.WriteFloat(into, data.soundsVolumeInPercent);
        into.Write(",\"VibrateOn\":"u8);
        JsonUtf8.WriteBool(into, data.VibrateOn);
        into.Write(",\"CoinsCount\":"u8);
        JsonUtf8.WriteInt(into, data.CoinsCount);
        into.Write(",\"CurrentLevelIndex\":"u8);
        JsonUtf8.WriteInt(into, data.CurrentLevelIndex);
        into.Write(",\"CurrentLevelLoop\":"u8);
        JsonUtf8.WriteInt(into, data.CurrentLevelLoop);
        into.Write(",\"LevelLoadCount\":"u8);
        JsonUtf8.WriteInt(into, data.LevelLoadCount);
        // The nested writers emit a complete value, the word null included, so a key is not left
        // without one.
        into.Write(",\"LevelData\":"u8);
        WriteLevel(into, data.LevelData);
        into.Write(",\"ShopData\":"u8);
        WriteShops(into, data.ShopData);
        into.Write(",\"RateUsData\":"u8);
        WriteRateUs(into, data.RateUsData);
        into.Write("}"u8);
    }

    private static void WriteLevel(ArrayBufferWriter<byte> into, Level.LevelData? level)
    {
        if (level == null)
        {
            into.Write("null"u8);
            return;
        }
        into.Write("{\"CurrentLevelIndex\":"u8);
        JsonUtf8.WriteInt(into, level.CurrentLevelIndex);
        into.Write(",\"CurrentLevelLoop\":"u8);
        JsonUtf8.WriteInt(into, level.CurrentLevelLoop);
        into.Write(",\"LevelLoadCount\":"u8);
        JsonUtf8.WriteInt(into, level.LevelLoadCount);
        into.Write("}"u8);
    }

    /// <summary>
    /// A null array becomes null while an empty one becomes [], which keeps the two apart in the
    /// stored text.
    /// </summary>
    private static void WriteShops(ArrayBufferWriter<byte> into, ShopData[]? shops)
    {
        if (shops == null)
        {
            into.Write("null"u8);
            return;
        }
        into.Write("["u8);
        for (int i = 0; i < shops.Length; i++)
        {
            // The comma goes out before the null check, so an empty slot still holds its place:
            // shop, null, shop gives {...},null,{...}.
            if (i > 0) into.Write(","u8);
            var shop = shops[i];
            if (shop == null)
            {
                into.Write("null"u8);
                continue;
            }
            into.Write("{\"ShopId\":"u8);
            JsonUtf8.WriteInt(into, shop.ShopId);
            into.Write(",\"ProductDatas\":"u8);
            WriteProducts(into, shop.ProductDatas);
            into.Write(",\"LastActiveShopElementIndex\":"u8);
            JsonUtf8.WriteInt(into, shop.LastActiveShopElementIndex);
            into.Write(",\"LastTabOpen\":"u8);
            JsonUtf8.WriteInt(into, shop.LastTabOpen);
            into.Write(",\"CurrentPrice\":"u8);
            JsonUtf8.WriteInt(into, shop.CurrentPrice);
            into.Write(",\"IsFirstBuy\":"u8);
            JsonUtf8.WriteBool(into, shop.IsFirstBuy);
            into.Write("}"u8);
        }
        into.Write("]"u8);
    }

    /// <summary>
    /// Follows the same null, empty and comma rules as WriteShops; one unlocked product named A
    /// gives [{"ShopItemName":"A","Locked":false}].
    /// </summary>
    private static void WriteProducts(ArrayBufferWriter<byte> into, ProductData[]? products)
    {
        if (products == null)
        {
            into.Write("null"u8);
            return;
        }
        into.Write("["u8);
        for (int i = 0; i < products.Length; i++)
        {
            if (i > 0) into.Write(","u8);
            var product = products[i];
            if (product == null)
            {
                into.Write("null"u8);
                continue;
            }
            into.Write("{\"ShopItemName\":"u8);
            // The key literal ends at the colon, so the quotes around the name have to come from
            // WriteString.
            JsonUtf8.WriteString(into, product.ShopItemName);
            into.Write(",\"Locked\":"u8);
            JsonUtf8.WriteBool(into, product.Locked);
            into.Write("}"u8);
        }
        into.Write("]"u8);
    }

    private static void WriteRateUs(ArrayBufferWriter<byte> into, RateUs.RateUsData? rateUs)
    {
        if (rateUs == null)
        {
            into.Write("null"u8);
            return;
        }
        into.Write("{\"IsGameRated\":"u8);
        JsonUtf8.WriteBool(into, rateUs.IsGameRated);
        into.Write(",\"LastRateUsShowTime\":"u8);
        JsonUtf8.WriteInt(into, rateUs.LastRateUsShowTime);
        into.Write("}"u8);
    }
}
