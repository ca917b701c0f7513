/*
 * Listens to the level, shop and tutorial events, builds a dictionary of parameters for each and
 * passes it to Send. Send either reports at once or adds to a queue, depending on a switch read at
 * every event. SendQueue empties the queue in order when the player clicks on to the next level or
 * when it grows too long. The hubs are looked up in OnCreate, which must come before OnEnable
 * hooks them.
 */
using System.Globalization;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.Shop;
using _GAME.Wallet;
using Kiln.Services;

namespace _GAME.Analytics;

/// <summary>
/// Reports the level and shop events to the analytics SDK, at once or, with <see cref="AnalyticsFeature.SendInPackages"/>,
/// in batches that go out when the player moves on or when the queue grows past <see cref="MaxQueuedEvents"/>.
/// </summary>
public class SendAnalytickSystem : SceneComponent
{
    /// <summary>
    /// The queue may hold 20 events; the 21st is added first and then sends all 21.
    /// </summary>
    public const int MaxQueuedEvents = 20;
    public const string LevelDifficulty = "easy";
    public const int LevelRandom = 0;

    private AnalyticsFeature? _analyticsFeature;
    private LevelFeature _levelFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private ShopFeature _shopFeature = null!;
    private WalletFeature _walletFeature = null!;
    private PlayerFeature _playerFeature = null!;
    /// <summary>
    /// Kept in the order the events happened, which is also the order they are reported in.
    /// </summary>
    private readonly List<AnalytickEvent> _events = new();
    // Sent at once, a stage's event reuses one dictionary and boxed numbers (the clients copy what they keep);
    // queued, it gets its own.
    private readonly Dictionary<string, object> _platformParameters = new();
    /// <summary>
    /// Holds 0 to 1023 as ready-made objects, so that a stage's numbers need no allocation while
    /// play goes on.
    /// </summary>
    private readonly object[] _boxedInts = new object[BoxedIntCount];
    private const int BoxedIntCount = 1024;
    private bool _subscribed;

    /// <summary>Events waiting for the next batch.</summary>
    public int QueuedCount => _events.Count;

    protected override void OnCreate()
    {
        _analyticsFeature = Engine.FindFirst<AnalyticsFeature>();
        _levelFeature = GameFeature.LevelFeature;
        _enemyFeature = GameFeature.EnemyFeature;
        _levelUIFeature = GameFeature.LevelUIFeature;
        _shopFeature = GameFeature.ShopFeature;
        _walletFeature = GameFeature.WalletFeature;
        _playerFeature = GameFeature.PlayerFeature;
        // Must be filled before the first stage ends, or Boxed would hand out nulls.
        for (int i = 0; i < BoxedIntCount; i++) _boxedInts[i] = i;
    }

    protected override void OnEnable()
    {
        // Nothing is unhooked on disable, so a second pass here would report each event twice.
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelSkip += SendLevelSkip;
        _levelFeature.OnLevelComplete += SendLevelWin;
        // The analytics hub may be absent; then tutorial steps go unreported and all other events
        // are sent at once.
        if (_analyticsFeature != null) _analyticsFeature.OnTutorialPartCompleteEventSend += SendTutorial;
        _levelUIFeature.LevelFailedView?.UIButton?.OnClick.AddListener(SendLevelLose);
        _levelFeature.OnStartLevel += SendLevelStart;
        _levelUIFeature.OnClickNextLevel += SendQueue;
        _levelUIFeature.OnRestartlevelButtonCkick += SendRestart;
        _shopFeature.OnOpenShop += SendShowShop;
        _shopFeature.OnStartBuy += SendSkinBought;
        _shopFeature.OnBuyRewarded += SendRewardedShop;
        _shopFeature.OnSkinSelected += SendSelectSkin;
        _levelFeature.OnObjectUsed += SendObjectUsed;
        _levelFeature.OnPlatformFinish += SendPlatformFinish;
    }

    private int Level => _levelFeature.CurrentRealLevelNumber;

    private void SendLevelStart() => Send("level_start", LevelParameters());

    private void SendLevelWin() => SendLevelFinish("win");

    private void SendLevelLose() => SendLevelFinish("lose");

    /// <summary>
    /// Win and lose share one event name and differ in the result. Time is cut to whole seconds, so
    /// 59.9 is reported as 59, and a missing death reason becomes an empty string.
    /// </summary>
    private void SendLevelFinish(string result)
    {
        var p = LevelParameters();
        p["result"] = result;
        p["time"] = (int)_levelFeature.LevelTime;
        p["progress"] = _levelFeature.LevelProgress;
        p["death_reason"] = _playerFeature.DeathReason ?? "";
        Send("level_finish", p);
    }

    /// <summary>
    /// Reports under the same name as a win or a loss, but carries no death reason.
    /// </summary>
    private void SendLevelSkip()
    {
        var p = LevelParameters();
        p["result"] = "skip";
        p["time"] = (int)_levelFeature.LevelTime;
        p["progress"] = _levelFeature.LevelProgress;
        Send("level_finish", p);
    }

    private void SendRestart() => Send("restart", new Dictionary<string, object>
    {
        ["level_number"] = Level,
        ["platform_number"] = _playerFeature.CurrentPlatform,
    });

    private void SendPlatformFinish()
    {
        // Must be the same test as in Send. If the shared dictionary went into the queue, every
        // waiting stage would show the numbers of the last one.
        bool queued = _analyticsFeature is { SendInPackages: true };
        var p = queued ? new Dictionary<string, object>() : _platformParameters;
        // Empties what the previous stage left in the shared dictionary; a new one is empty
        // already.
        p.Clear();
        p["level_number"] = Boxed(Level);
        p["platform_time"] = Boxed((int)_levelFeature.PlatformTime);
        p["platform_number"] = Boxed(_playerFeature.CurrentPlatform);
        Send("platform_finish", p);
    }

    /// <summary>
    /// The cast to uint covers both ends in one comparison: -1 turns into 4294967295 and fails like
    /// 1024 does, and such values are boxed anew. 1023 still comes from the table.
    /// </summary>
    private object Boxed(int value)
    {
        return (uint)value < BoxedIntCount ? _boxedInts[value] : value;
    }

    private void SendTutorial(int step) => Send("tutorial", new Dictionary<string, object>
    {
        ["step_name"] = StepName(step),
    });

    /// <summary>Two digits at least ("03_stepName"), so the steps sort in the dashboard.</summary>
    public static string StepName(int step) =>
        (step <= 9 ? "0" : "") + step.ToString(CultureInfo.InvariantCulture) + "_stepName";

    private void SendShowShop(int shopIndex)
    {
        var shops = _shopFeature.Shops;
        // An index outside the list or a slot without a shop sends nothing, since there would be
        // no label to report.
        if (shopIndex < 0 || shopIndex >= shops.Length || shops[shopIndex]?.Shop == null) return;
        Send("show_shop", new Dictionary<string, object>
        {
            ["money"] = _walletFeature.CoinsInWallet,
            ["level_count"] = _levelFeature.CurrentLevel,
            ["skin_type"] = shops[shopIndex].Shop.Label,
        });
    }

    // The balance is read before the price is taken: the shop raises this before it pays.
    private void SendSkinBought() => SendShopPurchase("skin_bought", 1);

    // The rewarded item unlocks only at the end of the random run, so it is not counted yet.
    private void SendRewardedShop() => SendShopPurchase("rewarded_shop", 0);

    /// <summary>
    /// The count covers items already unlocked, and extraSkins adds the one just bought, which is
    /// still locked at this point: four unlocked plus one gives 5. Here level_count is
    /// CurrentLevel, while the level events use that key for LevelLoadCount.
    /// </summary>
    private void SendShopPurchase(string eventName, int extraSkins)
    {
        var shop = OpenShop();
        if (shop == null) return;
        Send(eventName, new Dictionary<string, object>
        {
            ["money"] = _walletFeature.CoinsInWallet,
            ["level_count"] = _levelFeature.CurrentLevel,
            ["skin_type"] = shop.Label,
            ["skins_count"] = UnlockedCount(shop) + extraSkins,
        });
    }

    /// <summary>
    /// The event brings only the item's index, so the skin type is taken from whichever shop is
    /// open; with none open nothing is sent.
    /// </summary>
    private void SendSelectSkin(int index)
    {
        var shop = OpenShop();
        if (shop == null) return;
        Send("select_skin", new Dictionary<string, object>
        {
            ["skin_id"] = index,
            ["skin_type"] = shop.Label,
        });
    }

    private void SendObjectUsed(string objectType) => Send("object_used", new Dictionary<string, object>
    {
        ["object_type"] = objectType ?? "",
        ["level_number"] = Level,
        ["stop_point"] = _playerFeature.CurrentPlatform,
    });

    /// <summary>
    /// Makes a new dictionary at each call, so callers may add their own keys and the queue may
    /// keep it. The loop is reported from 1: a LevelLoopCount of 0 is sent as 1.
    /// </summary>
    private Dictionary<string, object> LevelParameters() => new()
    {
        ["level_number"] = Level,
        ["level_name"] = Level.ToString(CultureInfo.InvariantCulture) + "_level",
        ["level_count"] = _levelFeature.LevelLoadCount,
        ["level_diff"] = LevelDifficulty,
        ["level_loop"] = _levelFeature.LevelLoopCount + 1,
        ["level_random"] = LevelRandom,
        ["level_type"] = _enemyFeature.IsBossLevel ? "boss" : "normal",
    };

    /// <summary>
    /// Gives null when the open index lies outside the list or its slot is empty, and callers then
    /// drop their event.
    /// </summary>
    private ShopElements? OpenShop()
    {
        var shops = _shopFeature.Shops;
        int index = _shopFeature.CurrentOpenShopIndex;
        return index >= 0 && index < shops.Length ? shops[index]?.Shop : null;
    }

    /// <summary>
    /// Empty slots are skipped, so the count is of real products only.
    /// </summary>
    private static int UnlockedCount(ShopElements shop)
    {
        int count = 0;
        foreach (var item in shop.Products)
            if (item != null && !item.Locked) count++;
        return count;
    }

    /// <summary>
    /// The switch is read each time. If it is turned off with events waiting, new ones go out
    /// directly and the old ones stay until the next SendQueue.
    /// </summary>
    private void Send(string eventName, Dictionary<string, object> parameters)
    {
        if (_analyticsFeature is not { SendInPackages: true })
        {
            SendNow(eventName, parameters);
            return;
        }
        _events.Add(new AnalytickEvent(eventName, parameters));
        if (_events.Count > MaxQueuedEvents) SendQueue();
    }

    /// <summary>
    /// Cleared only after the whole loop, since removing entries while the list is being walked
    /// would throw. An empty queue does nothing.
    /// </summary>
    private void SendQueue()
    {
        foreach (var e in _events) SendNow(e.EventName, e.Parameters);
        _events.Clear();
    }

    private void SendNow(string eventName, Dictionary<string, object> parameters)
    {
        // Looked up through the engine at each send, so no reference to the service is kept here.
        var analytics = PlatformServices.Of(Engine).Analytics;
        analytics.ReportEvent(eventName, parameters);
        // Flushed twice after every event, so nothing of it waits in the SDK's buffer.
        analytics.Flush();
        analytics.Flush();
    }
}
