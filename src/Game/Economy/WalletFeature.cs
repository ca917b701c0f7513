/*
 * Holds events, references and settings but no logic, so wallet code meets here by raising and
 * handling the events, which exist from construction and can be subscribed to at once.
 */
namespace _GAME.Wallet;

/// <summary>The wallet hub: the balance, the level's payout and the coin views.</summary>
public class WalletFeature : SceneComponent
{
    public Event OnDataLoaded = new();
    public Event OnSaveData = new();
    public Event<int> OnBuy = new();
    public Event<int> OnAddCoins = new();
    public Event OnGetRewardedCoins = new();
    public Event<bool> OnUpdateRewardedMoneyButtonState = new();
    public Event OnPlaySound = new();
    /// <summary>
    /// The null! only quiets the compiler: these references must be assigned from outside before
    /// use.
    /// </summary>
    public ShowCoinsRefs CoinsAddedView = null!;
    public ShowCoinsRefs CoinsInWalletView = null!;
    public UiButton ButtonGetRewadedMoney = null!;
    public GetRewardedMoneyButtonRefs RewardedMoneyButtonRefs = null!;
    public CoinsForAnimationRefs CoinsForAnimation = null!;
    public int CurrentReward = 50;
    public int CoinsInWallet = 0;
    public int RewardedMultiply = 3;
    public float DelayToStartAddCoins = 1.2f;
    public float VolumeCoins = 0.3f;
    public WalletTimes WalletTimes = new();
}
