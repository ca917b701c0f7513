/*
 * Checks which analytics events the system reports for level, tutorial, shop and object signals,
 * with their parameter names, order and values. Start puts the system into an AdsFixture with
 * known level numbers; a test then raises hub events and reads the in-memory client. Events go out
 * at once unless the fixture asks for packages, in which case they queue until the queue overflows
 * or the next-level click comes. The last test swaps in the desktop services and reads the lines
 * they wrote to disk.
 */
using System.Text.Json;
using _GAME.Analytics;
using Game.Tests.Ads;
using Kiln;
using Kiln.Services;

namespace Game.Tests.Analytics;

public class SendAnalytickSystemTests
{
    /// <summary>
    /// Level events begin with these keys in this order. The tests compare whole key lists, so a
    /// renamed, moved or added parameter fails them.
    /// </summary>
    private static readonly string[] LevelKeys =
        ["level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type"];

    /// <summary>
    /// The numbers differ from one another so that a value in a report shows which field it came
    /// from: 5 is the real level number, 7 the current level, 9 the load count.
    /// </summary>
    private static AdsFixture Start(bool sendInPackages = false)
    {
        var fx = new AdsFixture(sendInPackages, f => f.Add<SendAnalytickSystem>());
        // One frame runs before the values are written, so the system has been stepped once by the
        // time a test raises its first event.
        fx.Host.Step();
        var level = fx.Level;
        level.CurrentRealLevelNumber = 5;
        level.CurrentLevel = 7;
        level.LevelLoadCount = 9;
        level.LevelLoopCount = 1;
        level.LevelTime = 12.9f;
        level.LevelProgress = 60;
        return fx;
    }

    /// <summary>
    /// Copies the keys in reported order, which lets a test compare order as well as presence.
    /// </summary>
    private static string[] Keys(AnalyticsEventRecord e)
    {
        var keys = new string[e.Parameters.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = e.Parameters[i].Key;
        return keys;
    }

    [Fact]
    public void LevelStartAndWin_CarryTheLevelParameters_InOrder_AndFlushTwiceEach()
    {
        using var fx = Start();
        fx.Hubs.Enemy.IsBossLevel = true;

        fx.Level.OnStartLevel.Raise();
        fx.Level.OnLevelComplete.Raise();

        var events = fx.Analytics.Reported;
        Assert.Equal(["level_start", "level_finish"], events.Select(e => e.Name));
        Assert.Equal(LevelKeys, Keys(events[0]));
        // Traced from Start: 5 also gives the name "5_level", 9 is the load count, and a loop
        // count of 1 is reported as 2. The type is "boss" because IsBossLevel was set above.
        Assert.Equal([5, "5_level", 9, "easy", 2, 0, "boss"], events[0].Parameters.Select(p => p.Value));
        Assert.Equal([.. LevelKeys, "result", "time", "progress", "death_reason"], Keys(events[1]));
        Assert.Equal("win", events[1]["result"]);
        // LevelTime is 12.9, and the fraction is cut off, not rounded, so 12 is reported.
        Assert.Equal(12, events[1]["time"]);
        Assert.Equal(60, events[1]["progress"]);
        Assert.Equal("", events[1]["death_reason"]);
        // Two events with two flushes each make four.
        Assert.Equal(4, fx.Analytics.FlushCount);
    }

    [Fact]
    public void LostLevel_IsReportedWhenTheFailedScreensButtonIsPressed_NotAtTheFailure()
    {
        using var fx = Start();

        fx.Player.DeathReason = "Enemy";
        // The failure alone reports nothing. The event waits for the button on the failed screen,
        // and the click's own result is asserted so that a dead button cannot pass for a missing
        // report.
        fx.Level.OnLevelFailed.Raise();
        Assert.Empty(fx.Analytics.Reported);

        Assert.True(fx.LevelUI.LevelFailedView.UIButton.Click());
        var e = Assert.Single(fx.Analytics.Reported);
        Assert.Equal("lose", e["result"]);
        Assert.Equal("Enemy", e["death_reason"]);
    }

    [Fact]
    public void SkippedLevel_ReportsSkip_WithoutDeathReason()
    {
        using var fx = Start();
        // A death reason is set on purpose, to show that a skip leaves the key out altogether,
        // whereas a win reports it even when it is empty.
        fx.Player.DeathReason = "Dron";

        fx.Level.OnLevelSkip.Raise();

        var e = Assert.Single(fx.Analytics.Reported);
        Assert.Equal([.. LevelKeys, "result", "time", "progress"], Keys(e));
        Assert.Equal("skip", e["result"]);
    }

    [Fact]
    public void InPackages_The21stEventSendsAllInOrder_AndANextClickSendsTheRest()
    {
        using var fx = Start(sendInPackages: true);

        // Fills the queue exactly to its limit with steps 0 to 19, and nothing may be sent yet.
        // Step 20 is the one too many: it goes out together with the queued ones, 21 in all and
        // oldest first.
        for (int i = 0; i < SendAnalytickSystem.MaxQueuedEvents; i++) fx.FeatureAnalytics.OnTutorialPartCompleteEventSend.Raise(i);
        Assert.Empty(fx.Analytics.Reported);
        fx.FeatureAnalytics.OnTutorialPartCompleteEventSend.Raise(20);
        Assert.Equal(21, fx.Analytics.Reported.Count);
        for (int i = 0; i <= 20; i++) Assert.Equal(SendAnalytickSystem.StepName(i), fx.Analytics.Reported[i]["step_name"]);

        // The queue is empty again after the overflow, so these two events wait. The click sends
        // both, making 23, and a second click finds nothing left and must not send them again.
        fx.Level.OnStartLevel.Raise();
        fx.Level.OnPlatformFinish.Raise();
        Assert.Equal(21, fx.Analytics.Reported.Count);
        fx.LevelUI.OnClickNextLevel.Raise();
        Assert.Equal(["level_start", "platform_finish"], fx.Analytics.Reported.Skip(21).Select(e => e.Name));
        fx.LevelUI.OnClickNextLevel.Raise();
        Assert.Equal(23, fx.Analytics.Reported.Count);
    }

    [Theory]
    [InlineData(0, "00_stepName")]
    [InlineData(3, "03_stepName")]
    [InlineData(9, "09_stepName")]
    [InlineData(10, "10_stepName")]
    [InlineData(12, "12_stepName")]
    public void TutorialStep_IsNamedWithTwoDigits(int step, string name)
    {
        // Steps below ten get a leading zero, so 3 becomes "03_stepName" while 12 stays
        // "12_stepName".
        using var fx = Start();

        fx.FeatureAnalytics.OnTutorialPartCompleteEventSend.Raise(step);

        Assert.Equal(name, Assert.Single(fx.Analytics.Reported)["step_name"]);
    }

    [Fact]
    public void ShopEvents_ReadTheOpenShop_AndBoughtCountsOneMoreThanRewarded()
    {
        using var fx = Start();
        // Shops are appended, so "Portal" has index 0 and "Hand" index 1. Opening names the shop
        // by the event's argument, while the other three events use CurrentOpenShopIndex and so
        // name "Hand".
        fx.AddShop("Portal", items: 9, unlocked: 1);
        fx.AddShop("Hand", items: 9, unlocked: 3);
        fx.Shop.CurrentOpenShopIndex = 1;
        fx.Wallet.CoinsInWallet = 1500;

        fx.Shop.OnOpenShop.Raise(0);
        fx.Shop.OnStartBuy.Raise();
        fx.Shop.OnBuyRewarded.Raise();
        fx.Shop.OnSkinSelected.Raise(4);
        // There is no shop at index 7; the request is expected to pass without an event, which is
        // why only four names are listed below.
        fx.Shop.OnOpenShop.Raise(7);

        var e = fx.Analytics.Reported;
        Assert.Equal(["show_shop", "skin_bought", "rewarded_shop", "select_skin"], e.Select(x => x.Name));
        Assert.Equal([1500, 7, "Portal"], e[0].Parameters.Select(p => p.Value));
        // "Hand" has three unlocked items. The purchase event counts the item being bought as well
        // and reports 4, while the rewarded event below reports 3.
        Assert.Equal([1500, 7, "Hand", 4], e[1].Parameters.Select(p => p.Value));
        Assert.Equal([1500, 7, "Hand", 3], e[2].Parameters.Select(p => p.Value));
        Assert.Equal([4, "Hand"], e[3].Parameters.Select(p => p.Value));
    }

    [Fact]
    public void RestartPlatformAndObjectEvents_CarryTheStopPoint()
    {
        using var fx = Start();
        fx.Player.CurrentPlatform = 3;
        fx.Level.PlatformTime = 4.7f;

        fx.LevelUI.OnRestartlevelButtonCkick.Raise();
        fx.Level.OnPlatformFinish.Raise();
        fx.Level.OnObjectUsed.Raise("Barrel");

        var e = fx.Analytics.Reported;
        Assert.Equal(["level_number", "platform_number"], Keys(e[0]));
        Assert.Equal([5, 3], e[0].Parameters.Select(p => p.Value));
        // Platform finish carries the level 5, the time 4.7 cut to 4, and the platform 3.
        Assert.Equal([5, 4, 3], e[1].Parameters.Select(p => p.Value));
        Assert.Equal(["object_type", "level_number", "stop_point"], Keys(e[2]));
        Assert.Equal(["Barrel", 5, 3], e[2].Parameters.Select(p => p.Value));
    }

    [Fact]
    public void OnTheDesktop_EventsBecomeJsonLinesInTheDataFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pf-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the fixture, and with it the host, before the file is read
            // back.
            using (var fx = new AdsFixture(addLogic: f => f.Add<SendAnalytickSystem>(), desktopDataDir: dir))
            {
                fx.Host.Step();
                fx.Level.CurrentRealLevelNumber = 2;
                fx.Level.OnStartLevel.Raise();
                fx.Player.DeathReason = "Dron";
                fx.Level.OnLevelComplete.Raise();
            }

            var lines = File.ReadAllLines(Path.Combine(dir, PlatformServices.AnalyticsFileName));
            // One line for each event, every line a complete JSON document with "event" and
            // "params", so the lines are parsed separately.
            Assert.Equal(2, lines.Length);
            using var start = JsonDocument.Parse(lines[0]);
            Assert.Equal("level_start", start.RootElement.GetProperty("event").GetString());
            Assert.Equal("2_level", start.RootElement.GetProperty("params").GetProperty("level_name").GetString());
            using var finish = JsonDocument.Parse(lines[1]);
            var p = finish.RootElement.GetProperty("params");
            Assert.Equal(2, p.GetProperty("level_number").GetInt32());
            Assert.Equal("Dron", p.GetProperty("death_reason").GetString());
        }
        finally
        {
            // Runs after a failed assertion too; the check covers a failure that came before the
            // folder was made.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
