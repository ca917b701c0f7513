/*
 * Runs the save feature inside a test scene and checks what it reads from the preference store,
 * what it hands to the level, wallet, shop and rate-us hubs, and what it writes back. Most tests
 * begin with Start, which stores an optional text, lets the test set options and handlers during
 * the build, then steps one frame, in which loading happens. A test then usually raises a save
 * event, pauses or quits, and compares the text under the key. Refused records must survive under
 * backup keys while the game goes on with fresh data.
 */
using System.Globalization;
using _GAME.Level;
using _GAME.RateUs;
using _GAME.SaveAndLoadData;
using Game.Tests.Level;
using Kiln;
using Kiln.Services;

namespace Game.Tests.Persistence;

public class SaveLoadTests
{
    /// <summary>
    /// The part after the underscore is the default of PlayerPrefsKeySuffix; a test that changes
    /// the suffix to Other finds its record under StoredData_Other.
    /// </summary>
    private const string Key = "StoredData_Vantors";

    /// <summary>
    /// Compared character for character, so a member added to the record, renamed, reordered or
    /// given another default must be changed here too.
    /// </summary>
    private const string FreshRecordText =
        "{\"dataVersion\":2,\"SoundsOn\":true,\"MusicOn\":true,\"trackVolumeInPercent\":0,\"soundsVolumeInPercent\":0," +
        "\"VibrateOn\":true,\"CoinsCount\":0,\"CurrentLevelIndex\":0,\"CurrentLevelLoop\":0,\"LevelLoadCount\":0," +
        "\"LevelData\":null,\"ShopData\":null,\"RateUsData\":null}";

    /// <summary>
    /// With a calls list, each load event adds one entry, so a test can check the order and the
    /// payload together. Null data is written as the word null, to tell it apart from an empty or
    /// zero value.
    /// </summary>
    private static TestGameScene Start(Action<SaveAndLoadDataFeature, LevelFeature>? configure = null,
        string? stored = null, List<string>? calls = null)
    {
        var game = new TestGameScene();
        // The text has to be in the store before the frame below, because that is when it is read.
        if (stored != null) game.Prefs.SetString(Key, stored);
        game.Build([], withLevelLogic: false, (save, level) =>
        {
            configure?.Invoke(save, level);
            if (calls == null) return;
            save.OnDataLoaded += () => calls.Add("DataLoaded");
            level.OnLoadData += d => calls.Add("Level:" + (d == null ? "null" : d.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture)));
        });
        // These handlers are attached after Build and still see the load, since nothing is handed
        // out before the step that follows.
        if (calls != null)
        {
            game.Wallet.OnDataLoaded += () => calls.Add("Wallet");
            game.Shop.OnLoadShopData += d => calls.Add("Shop:" + (d == null ? "null" : d.Length.ToString(CultureInfo.InvariantCulture)));
            game.RateUs.OnLoadData += d => calls.Add("RateUs:" + (d == null ? "null" : d.IsGameRated.ToString()));
        }
        game.Host.Step();
        return game;
    }

    [Fact]
    public void FirstStart_HandsNullLevelShopAndRateUsDataToTheirHubs_InWiringOrder()
    {
        var calls = new List<string>();
        using var game = Start(calls: calls);

        Assert.Equal(["DataLoaded", "Level:null", "Wallet", "Shop:null", "RateUs:null"], calls);
        // OnDataLoaded fires even when nothing was stored. The DataLoaded flag is what tells
        // whether a stored record was used.
        Assert.False(game.Save.DataLoaded);
        // Starting up alone writes nothing; the key appears only with the first save.
        Assert.False(game.Prefs.HasKey(Key));
    }

    [Fact]
    public void StoredRecord_IsHandedToTheHubs()
    {
        var calls = new List<string>();
        // The record leaves out many members, even inside LevelData, and is still accepted. The 2
        // expected for the shop is the length of the array, not an id.
        string stored = "{\"dataVersion\":2,\"CoinsCount\":75,\"LevelData\":{\"CurrentLevelIndex\":4}," +
                        "\"ShopData\":[{\"ShopId\":1},{\"ShopId\":2}],\"RateUsData\":{\"IsGameRated\":true}}";
        using var game = Start(stored: stored, calls: calls);

        Assert.Equal(["DataLoaded", "Level:4", "Wallet", "Shop:2", "RateUs:True"], calls);
        Assert.True(game.Save.DataLoaded);
        Assert.Equal(75, game.Save.Data.CoinsCount);
    }

    [Fact]
    public void FreshRecordAfterOneSave_IsStoredCompactly_WithThirteenMembersInTableOrder()
    {
        using var game = Start();
        game.Save.OnSaveData.Raise();

        Assert.Equal(FreshRecordText, game.Prefs.GetString(Key));
        // The text could be set without the preferences being saved, so the count is checked as
        // well.
        Assert.True(game.Prefs.SaveCount > 0);
    }

    [Fact]
    public void SaveRequests_CopyTheHubsStateIntoTheRecordFirst()
    {
        using var game = Start();
        // Provide sets the answer a hub gives when asked, so these values reach the record only if
        // saving asks the hubs first.
        game.Level.OnGetLevelData.Provide(() => new LevelData { CurrentLevelIndex = 7, CurrentLevelLoop = 1, LevelLoadCount = 9 });
        game.RateUs.OnSaveData.Provide(() => new RateUsData { IsGameRated = true, LastRateUsShowTime = 1234567890123 });
        game.Wallet.CoinsInWallet = 320;

        // The request comes from the wallet alone, yet the level and rate-us data must be
        // collected too, as each save writes the whole record.
        game.Wallet.OnSaveData.Raise();

        string text = game.Prefs.GetString(Key);
        Assert.Contains("\"CoinsCount\":320,", text);
        Assert.Contains("\"LevelData\":{\"CurrentLevelIndex\":7,\"CurrentLevelLoop\":1,\"LevelLoadCount\":9}", text);
        // The time is larger than an int can hold, so it also checks that the value stays a long.
        // The two closing braces show that RateUsData is the last member.
        Assert.EndsWith("\"RateUsData\":{\"IsGameRated\":true,\"LastRateUsShowTime\":1234567890123}}", text);
    }

    [Fact]
    public void SavingDisabled_LeavesTheStoreAlone_AndDoesNotAskForData()
    {
        int prepared = 0;
        using var game = Start((save, _) =>
        {
            // Set during the build. The counter proves that a disabled save stops before the
            // prepare event, not just before the write.
            save.SavingEnabled = false;
            save.OnPrepareDataForSaving += () => prepared++;
        });
        game.Save.OnSaveData.Raise();

        Assert.False(game.Prefs.HasKey(Key));
        Assert.Equal(0, prepared);
    }

    /// <summary>
    /// The limit is inclusive: with a last valid version of 3, a record of version 3 is used and
    /// one of 2.99 is refused.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(2.99f, false)]
    public void StoredRecord_IsUsedFromTheLastValidVersionOn(float storedVersion, bool accepted)
    {
        // The invariant culture keeps the decimal point; a decimal comma would make the text
        // invalid JSON and test the wrong path.
        string stored = "{\"dataVersion\":" + storedVersion.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"CoinsCount\":40}";
        int loaded = 0;
        using var game = Start((save, _) =>
        {
            save.LastValidDataVersion = 3f;
            save.OnDataLoaded += () => loaded++;
        }, stored);

        Assert.Equal(1, loaded);
        Assert.Equal(accepted, game.Save.DataLoaded);
        Assert.Equal(accepted ? 40 : 0, game.Save.Data.CoinsCount);
        Assert.Equal(!accepted, game.Prefs.HasKey(Key + SaveLoadLogic.OutdatedSuffix));
        if (!accepted)
        {
            Assert.Equal(stored, game.Prefs.GetString(Key + SaveLoadLogic.OutdatedSuffix));
            Assert.True(game.Host.Capture.Count(LogLevel.Warning) > 0);
        }
    }

    /// <summary>
    /// Three ways to fail: text cut off in the middle, a value of the wrong type, and valid JSON
    /// that holds no record.
    /// </summary>
    [Theory]
    [InlineData("{\"CoinsCount\":")]
    [InlineData("{\"CoinsCount\":\"many\"}")]
    [InlineData("null")]
    public void UnreadableText_IsKeptUnderABackupKey_AndTheGameStartsFresh(string stored)
    {
        int loaded = 0;
        using var game = Start((save, _) =>
        {
            // Coins are set before the load so that the later zero proves the data was reset.
            // Without this, an untouched default would pass too.
            save.Data.CoinsCount = 999;
            save.OnDataLoaded += () => loaded++;
        }, stored);

        Assert.Equal(1, loaded);
        Assert.False(game.Save.DataLoaded);
        Assert.Equal(0, game.Save.Data.CoinsCount);
        Assert.Equal(stored, game.Prefs.GetString(Key + SaveLoadLogic.UnreadableSuffix));
        Assert.True(game.Host.Capture.Count(LogLevel.Warning) > 0);

        // The first save replaces the bad text under the main key, and the copy under the backup
        // key must outlive it.
        game.Save.OnSaveData.Raise();
        Assert.Equal(FreshRecordText, game.Prefs.GetString(Key));
        Assert.Equal(stored, game.Prefs.GetString(Key + SaveLoadLogic.UnreadableSuffix));
    }

    // Every bad start keeps its own copy: the first kept text is never overwritten, and a text already kept is not kept twice.
    [Theory]
    [InlineData("{\"CoinsCount\":", SaveLoadLogic.UnreadableSuffix)]
    [InlineData("{\"dataVersion\":1,\"CoinsCount\":7}", SaveLoadLogic.OutdatedSuffix)]
    public void EachBadRecord_IsKeptUnderItsOwnNumberedKey(string stored, string suffix)
    {
        // Built by hand because Start can preset only the main key, and this test needs the backup
        // key taken as well.
        using var game = new TestGameScene();
        game.Prefs.SetString(Key + suffix, "kept by an earlier start");
        game.Prefs.SetString(Key, stored);
        game.Build([], withLevelLogic: false, (save, _) => save.LastValidDataVersion = 2f);
        game.Host.Step();

        Assert.Equal("kept by an earlier start", game.Prefs.GetString(Key + suffix));
        Assert.Equal(stored, game.Prefs.GetString(Key + suffix + "-2"));
        Assert.Equal(0, game.Save.Data.CoinsCount);

        // The same bad text met again (a start that ended before its first save) is already kept.
        StoredRecordReader.Read(game.Prefs, Key, 2f, game.Engine.Log, out _);
        // No save has run, so the main key still holds the bad text and this read meets it again.
        // A copy made without comparing would have landed under -3.
        Assert.False(game.Prefs.HasKey(Key + suffix + "-3"));
    }

    [Fact]
    public void LoadingDisabled_StartsFresh_WithoutReadingTheStore()
    {
        int loaded = 0;
        using var game = Start((save, _) =>
        {
            save.LoadingEnabled = false;
            save.OnDataLoaded += () => loaded++;
        }, "{\"dataVersion\":2,\"CoinsCount\":40}");

        // The stored record has version 2, which other tests load, so zero coins here mean it was
        // skipped and not refused.
        Assert.Equal(1, loaded);
        Assert.False(game.Save.DataLoaded);
        Assert.Equal(0, game.Save.Data.CoinsCount);
    }

    [Fact]
    public void ChangedKeySuffix_StartsFreshUnderTheNewKey_AndLeavesTheOldOneAlone()
    {
        const string old = "{\"dataVersion\":2,\"CoinsCount\":40}";
        using var game = Start((save, _) => save.PlayerPrefsKeySuffix = "Other", old);
        game.Save.OnSaveData.Raise();

        Assert.Equal(0, game.Save.Data.CoinsCount);
        Assert.Equal(old, game.Prefs.GetString(Key));
        Assert.Equal(FreshRecordText, game.Prefs.GetString("StoredData_Other"));
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, false)]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.IPhone, true)]
    public void Pause_SavesOnlyOnPhones_ResumeNever_QuitAlways(PlatformKind platform, bool pauseSaves)
    {
        int saves = 0;
        using var game = Start((save, _) => save.OnSaveData += () => saves++);
        // The platform is replaced after the scene has started, so it must be looked up when the
        // pause arrives and not remembered from the start.
        PlatformServices.Of(game.Engine).Platform = new FixedPlatformInfo(platform);

        game.Engine.SetPaused(true);
        Assert.Equal(pauseSaves ? 1 : 0, saves);
        Assert.Equal(pauseSaves, game.Prefs.HasKey(Key));

        game.Engine.SetPaused(false);
        Assert.Equal(pauseSaves ? 1 : 0, saves);

        game.Engine.Quit();
        // Quitting adds one save on each platform: phones reach two with the earlier pause, the
        // desktop reaches one.
        Assert.Equal(pauseSaves ? 2 : 1, saves);
        Assert.True(game.Prefs.HasKey(Key));
    }

    [Theory]
    [InlineData("audio")]
    [InlineData("vibro")]
    [InlineData("level")]
    [InlineData("wallet")]
    [InlineData("shop")]
    [InlineData("rateus")]
    public void EverySaveRequestOfAHub_WritesTheStore(string hub)
    {
        using var game = Start();
        // Attributes can carry only constants, so the event is picked by name once the scene
        // exists. The last arm takes any name not listed, so a new hub needs an arm of its own.
        Event request = hub switch
        {
            "audio" => game.Engine.FindFirst<_GAME.Audio.AudioFeature>()!.OnSaveMusicSettings,
            "vibro" => game.Engine.FindFirst<_GAME.VibroService.VibroFeature>()!.OnSave,
            "level" => game.Level.OnSaveLevelData,
            "wallet" => game.Wallet.OnSaveData,
            "shop" => game.Shop.OnSave,
            _ => game.RateUs.OnSave,
        };
        request.Raise();
        Assert.Equal(FreshRecordText, game.Prefs.GetString(Key));
    }

    [Fact]
    public void TheShopPaysFromTheWallet()
    {
        using var game = Start();
        var bought = new List<int>();
        game.Wallet.OnBuy += bought.Add;
        game.Wallet.CoinsInWallet = 250;

        // The shop holds no balance itself: the question is answered with the wallet's coins, and
        // the purchase comes out as the wallet's own buy event with the same price.
        Assert.Equal(250, game.Shop.OnGetMoneyFromWallet.Ask());
        game.Shop.OnBuyFromWallet.Raise(120);
        Assert.Equal([120], bought);
    }
}
