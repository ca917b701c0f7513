using _GAME.Audio;
using _GAME.Common;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.SaveAndLoadData;

namespace _GAME.Wallet;

/// <summary>
/// Keeps the coin balance: pays out the level's reward when a level ends, counts the balance up on screen, lets
/// the multiply advert pay the reward again, and takes or gives coins for the shop and the marketing menu.
/// The only writer of <see cref="WalletFeature.CoinsInWallet"/>.
/// </summary>
public class ShowCoinsLogic : SceneComponent
{
    public const string AnimateTrigger = "Animate";
    public const string BalanceFormat = "{0}";
    public const string RewardFormat = "+{0}";

    private WalletFeature _walletFeature = null!;
    private LevelFeature _levelFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private SaveAndLoadDataFeature _saveAndLoadDataFeature = null!;
    private AudioFeature _audioFeature = null!;
    private WeaponHubFeature _weaponHubFeature = null!;
    // The balance count-up and the coins' arrival, made once: a credit comes at every level end and every advert.
    private TextLabel? _countLabel;
    private int _countValue;
    private Func<int>? _countGetter;
    private Action<int>? _countSetter;
    private Action? _coinsReachWallet;

    protected override void OnCreate()
    {
        _walletFeature = GameFeature.WalletFeature;
        _levelFeature = GameFeature.LevelFeature;
        _levelUIFeature = GameFeature.LevelUIFeature;
        _saveAndLoadDataFeature = GameFeature.SaveAndLoadDataFeature;
        _audioFeature = GameFeature.AudioFeature;
        _weaponHubFeature = GameFeature.WeaponHubFeature;
    }

    protected override void OnEnable()
    {
        var wallet = _walletFeature;
        wallet.OnDataLoaded += Load;
        wallet.OnBuy += Spend;
        wallet.OnAddCoins += Add;
        wallet.OnGetRewardedCoins += Multiply;
        wallet.OnUpdateRewardedMoneyButtonState += SetRewardedButtonState;
        _levelFeature.OnLevelComplete += Payout;
        _levelFeature.OnLevelFailed += Payout;
        _levelUIFeature.OnClickNextLevel += Hide;
        _levelFeature.OnLevelLoaded += ShowBalance;
        _weaponHubFeature.OnMoveIntoPortal += Hide;
        // Disabled at once so a second press cannot ask for a second advert; the advert logic adds its own listener.
        wallet.ButtonGetRewadedMoney?.OnClick.AddListener(DisableRewardedButton);
    }

    private void Load() => _walletFeature.CoinsInWallet = _saveAndLoadDataFeature.Data.CoinsCount;

    private void ShowBalance(LevelRefs level) => ShowBalance();

    private void ShowBalance()
    {
        var wallet = _walletFeature;
        SetCoinImagesActive(false);
        var view = wallet.CoinsInWalletView;
        if (view == null) return;
        view.CoinsTextBox?.SetNumber(wallet.CoinsInWallet, BalanceFormat);
        view.View?.Show();
    }

    private void Payout()
    {
        var wallet = _walletFeature;
        ShowBalance();
        var added = wallet.CoinsAddedView;
        if (added != null)
        {
            added.CoinsTextBox?.SetNumber(wallet.CurrentReward, RewardFormat);
            added.View?.Show();
        }
        _levelUIFeature.ButtonNext?.Node.SetActive(false);
        _levelUIFeature.LevelCompleteView?.UIButton?.Node.SetActive(true);
        wallet.RewardedMoneyButtonRefs?.TextBox?.SetNumber(Saturating.Multiply(wallet.CurrentReward, wallet.RewardedMultiply), RewardFormat);
        Credit(wallet.WalletTimes.DelayToMoveCoinsInWallet, wallet.WalletTimes.DelayToStartAccrualCoins);
    }

    private void Multiply()
    {
        var wallet = _walletFeature;
        wallet.CurrentReward = Saturating.Multiply(wallet.CurrentReward, wallet.RewardedMultiply);
        SetRewardedButtonState(false);
        wallet.ButtonGetRewadedMoney?.Node.SetActive(false);
        _levelUIFeature.ButtonNext?.Node.SetActive(true);
        _levelUIFeature.LevelCompleteView?.UIButton?.Node.SetActive(false);
        wallet.CoinsAddedView?.CoinsTextBox?.SetNumber(wallet.CurrentReward, RewardFormat);
        Credit(0f, wallet.WalletTimes.DelayToStartAccrualCoinsAfterReward);
    }

    private void Credit(float moveDelay, float counterDelay)
    {
        var wallet = _walletFeature;
        // "+0" earns no coins to fly in, and no bump or coin sound at the wallet.
        bool anything = wallet.CurrentReward > 0;
        SetCoinImagesActive(anything);
        int oldBalance = wallet.CoinsInWallet;
        wallet.CoinsInWallet = Saturating.Add(oldBalance, wallet.CurrentReward);
        if (wallet.OnSaveData.HasHandlers) wallet.OnSaveData.Raise();

        var label = wallet.CoinsInWalletView?.CoinsTextBox;
        if (label != null)
        {
            // A count-up still waiting from an earlier credit would later write a stale total over this one.
            Engine.Tweens.Kill(label);
            CountUp(label, oldBalance, wallet.CoinsInWallet, wallet.WalletTimes.DurationAccrualCoins).SetDelay(counterDelay);
        }
        if (anything) DelayedCallUtil.After(this, moveDelay, _coinsReachWallet ??= CoinsReachWallet);
    }

    // As the label's own counter tween (one runs at a time: a credit kills the last one first).
    private Tween CountUp(TextLabel label, int from, int to, float duration)
    {
        _countLabel = label;
        _countValue = from;
        label.SetNumber(from, BalanceFormat);
        var tweens = label.EngineOrNull?.Tweens;
        if (tweens == null) return default;
        _countGetter ??= () => _countValue;
        _countSetter ??= v =>
        {
            _countValue = v;
            _countLabel!.SetNumber(v, BalanceFormat);
        };
        return tweens.To(_countGetter, _countSetter, to, duration).SetTarget(label);
    }

    private void CoinsReachWallet()
    {
        _walletFeature.CoinsInWalletView?.Animator?.SetTrigger(AnimateTrigger);
        if (_walletFeature.OnPlaySound.HasHandlers) _walletFeature.OnPlaySound.Raise();
    }

    private void DisableRewardedButton() => SetRewardedButtonState(false);

    private void SetRewardedButtonState(bool state)
    {
        var refs = _walletFeature.RewardedMoneyButtonRefs;
        if (refs == null) return;
        if (refs.CanvasGroup != null) refs.CanvasGroup.Alpha = state ? 1f : refs.Alpha;
        if (refs.Button != null) refs.Button.Interactable = state;
    }

    private void Hide()
    {
        var wallet = _walletFeature;
        wallet.CoinsAddedView?.View?.Hide();
        wallet.CoinsInWalletView?.View?.Hide();
        wallet.CurrentReward = 0;
    }

    private void Spend(int count)
    {
        _walletFeature.CoinsInWallet = Saturating.Add(_walletFeature.CoinsInWallet, -count);
        SetBalanceNow();
    }

    private void Add(int count)
    {
        _walletFeature.CoinsInWallet = Saturating.Add(_walletFeature.CoinsInWallet, count);
        SetBalanceNow();
    }

    // No save here: the shop saves after its purchase, and the marketing menu's coins ride along with the next save.
    private void SetBalanceNow()
    {
        var wallet = _walletFeature;
        wallet.CoinsInWalletView?.CoinsTextBox?.SetNumber(wallet.CoinsInWallet, BalanceFormat);
        _saveAndLoadDataFeature.Data.CoinsCount = wallet.CoinsInWallet;
    }

    private void SetCoinImagesActive(bool active)
    {
        var coins = _walletFeature.CoinsForAnimation;
        if (coins == null) return;
        foreach (var image in coins.CoinImages)
            image?.Node.SetActive(active);
    }
}
