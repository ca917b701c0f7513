/*
 * Checks how coins are earned, paid out, multiplied, spent and shown. The balance and the save
 * data change at once when an event is raised, while the label may follow later through a timed
 * count-up, so the tests read the two separately. A reward gathers in CurrentReward, is credited
 * at the end of a level and is cleared by the next-level click or by entering the portal. Tests
 * step the host's clock to reach the moments of the animation.
 */
using System.Globalization;
using Game.Tests.Fixtures;

namespace Game.Tests.Economy;

public class WalletTests
{
    // With the authored timings: the bump and the coin sound at 1.2 s, the count-up from 2.35 s to 2.85 s.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelEnd_CreditsTheReward_ShowsItWithAPlus_AndCountsTheBalanceUpOnSchedule(bool completed)
    {
        using var f = new EconomyFixture();
        f.LoadCoins(100);
        f.Wallet.CurrentReward = 110;

        if (completed) f.Level.OnLevelComplete.Raise();
        else f.Level.OnLevelFailed.Raise();

        // The credit is complete before any time passes: 100 + 110 = 210 in the wallet and the
        // save data, while the label still reads 100.
        Assert.Equal(210, f.Wallet.CoinsInWallet);
        Assert.Equal(210, f.Save.Data.CoinsCount);
        Assert.Equal(1, f.Saves);
        Assert.Equal("100", f.Balance);
        Assert.Equal("+110", f.Added);
        // The multiply button offers three times the reward: 3 × 110 = 330.
        Assert.Equal("+330", f.RewardedMoney.TextBox.Text);
        Assert.True(f.Screens.Added.View.IsShown);
        Assert.True(f.Screens.Balance.View.IsShown);
        Assert.All(f.Screens.Coins.CoinImages, c => Assert.True(c.Node.ActiveSelf));
        Assert.False(f.LevelUI.ButtonNext.Node.ActiveSelf);
        Assert.True(f.LevelUI.LevelCompleteView.UIButton.Node.ActiveSelf);

        // The waits add up to 1.1, 1.3, 2.25 and 2.95 s. They bracket the sound at 1.2 s, then
        // read the label just before the count-up starts and just after it ends.
        f.Host.StepSeconds(1.1f);
        Assert.Equal(0, f.Sounds);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Sounds);
        f.Host.StepSeconds(0.95f);
        Assert.Equal("100", f.Balance);
        f.Host.StepSeconds(0.7f);
        Assert.Equal("210", f.Balance);
        Assert.Equal(1, f.Sounds);
    }

    [Fact]
    public void NothingEarned_ShowsPlusZero_WithoutCoinsFlyingInOrTheCoinSound()
    {
        using var f = new EconomyFixture();
        f.LoadCoins(100);
        f.Wallet.CurrentReward = 0;

        f.Level.OnLevelFailed.Raise();
        f.Host.StepSeconds(3f);

        Assert.Equal("+0", f.Added);
        Assert.Equal("100", f.Balance);
        // With a reward of 0 the coin pictures stay off, unlike in a paid level end where they are
        // all on.
        Assert.All(f.Screens.Coins.CoinImages, c => Assert.False(c.Node.ActiveSelf));
        Assert.Equal(0, f.Sounds);
    }

    [Fact]
    public void FirstPayoutHoldsTheStartingFiftyAndTheKills_LaterOnesOnlyTheKills_AndASkipPaysNothing()
    {
        using var f = new EconomyFixture();
        f.KillEnemies(3);
        f.Level.OnLevelComplete.Raise();
        // The starting 50 plus three kills at 30 each give 140.
        Assert.Equal(50 + 3 * 30, f.Wallet.CoinsInWallet);

        f.LevelUI.OnClickNextLevel.Raise();
        // The click clears the reward to 0 and not back to 50, which is why later payouts hold
        // kills alone.
        Assert.Equal(0, f.Wallet.CurrentReward);
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Screens.Added.View.IsShown);
        Assert.False(f.Screens.Balance.View.IsShown);

        // A skipped level: kills, then the skip's next-level click clears the reward without a payout.
        f.KillEnemies(2);
        f.LevelUI.OnClickNextLevel.Raise();
        Assert.Equal(140, f.Wallet.CoinsInWallet);

        f.KillEnemies(2);
        // Entering the portal drops the reward of the two kills before it, so the four kills after
        // it are what gets paid: 140 + 120 = 260.
        f.WeaponHub.OnMoveIntoPortal.Raise();
        f.KillEnemies(4);
        f.Level.OnLevelFailed.Raise();
        Assert.Equal(140 + 4 * 30, f.Wallet.CoinsInWallet);
    }

    // A wallet near the largest int (a long play, or a hand-edited save) fills up to it instead of wrapping negative.
    [Fact]
    public void CoinCounts_StopAtTheLargestInt()
    {
        using var f = new EconomyFixture();
        f.LoadCoins(2_147_483_000);
        // The reward is 20 below the limit and a kill adds 30, so a plain int sum would wrap. The
        // balance is 647 below the limit, so the payout would wrap too.
        f.Wallet.CurrentReward = int.MaxValue - 20;
        f.KillEnemies(1);
        Assert.Equal(int.MaxValue, f.Wallet.CurrentReward);

        f.Level.OnLevelComplete.Raise();
        Assert.Equal(int.MaxValue, f.Wallet.CoinsInWallet);
        Assert.Equal(int.MaxValue, f.Save.Data.CoinsCount);
        f.Host.StepSeconds(3f);
        // Tripling a reward that is already at the limit has to stop there as well, before it is
        // credited.
        f.Wallet.OnGetRewardedCoins.Raise();
        Assert.Equal(int.MaxValue, f.Wallet.CurrentReward);
        Assert.Equal(int.MaxValue, f.Wallet.CoinsInWallet);
        f.Wallet.OnAddCoins.Raise(1000);
        Assert.Equal(int.MaxValue, f.Wallet.CoinsInWallet);
    }

    [Fact]
    public void Multiply_CreditsTheMultipliedRewardOnTopOfTheBase_AndSwapsTheButtons()
    {
        using var f = new EconomyFixture();
        f.LoadCoins(1000);
        f.Wallet.CurrentReward = 100;
        f.Level.OnLevelComplete.Raise();
        f.Host.StepSeconds(3f);
        // The level end has already played its sound, so the count is taken here to single out the
        // one caused by the multiplication.
        int sounds = f.Sounds;

        f.Wallet.OnGetRewardedCoins.Raise();

        Assert.Equal(300, f.Wallet.CurrentReward);
        // The tripled reward is added to the base already paid, not exchanged for it: 100 at the
        // level end, then 300.
        Assert.Equal(1000 + 100 + 300, f.Wallet.CoinsInWallet);
        Assert.Equal("+300", f.Added);
        // One save for the level end and one for the multiplication.
        Assert.Equal(2, f.Saves);
        Assert.False(f.Wallet.ButtonGetRewadedMoney.Node.ActiveSelf);
        Assert.True(f.LevelUI.ButtonNext.Node.ActiveSelf);
        Assert.False(f.LevelUI.LevelCompleteView.UIButton.Node.ActiveSelf);
        Assert.False(f.RewardedMoney.Button.Interactable);
        Assert.Equal(f.RewardedMoney.Alpha, f.RewardedMoney.CanvasGroup.Alpha);

        // No move delay after the advert: the sound comes at once, the count-up after its own delay.
        f.Host.Step(2);
        Assert.Equal(sounds + 1, f.Sounds);
        f.Host.StepSeconds(3f);
        Assert.Equal("1400", f.Balance);
        // The reward stays at 300 after the count-up, since clearing it is left to the next-level
        // click.
        Assert.Equal(300, f.Wallet.CurrentReward);
    }

    [Fact]
    public void MultiplyButton_IsDisabledByItsFirstClick_SoASecondClickAsksNothing_UntilTheAdvertSideEnablesIt()
    {
        using var f = new EconomyFixture();
        int requests = 0;
        var button = f.RewardedMoney.Button;
        button.OnClick.AddListener(() => requests++);
        // Shows the complete screen at once, so the button can be tapped without playing a level.
        f.LevelUI.LevelCompleteView.UIView.Show(instant: true);
        f.Host.Step(1);

        f.Host.TapButton(button);
        f.Host.Step(2);
        f.Host.TapButton(button);
        f.Host.Step(2);

        Assert.Equal(1, requests);
        Assert.False(button.Interactable);
        Assert.Equal(f.RewardedMoney.Alpha, f.RewardedMoney.CanvasGroup.Alpha);

        // Nothing else brings the button back here: this event restores both its clicks and its
        // full alpha.
        f.Wallet.OnUpdateRewardedMoneyButtonState.Raise(true);
        Assert.True(button.Interactable);
        Assert.Equal(1f, f.RewardedMoney.CanvasGroup.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpendOrAdd_SetsTheLabelAtOnce_WithoutCountUpSoundOrSave(bool spend)
    {
        using var f = new EconomyFixture();
        f.LoadCoins(2000);
        f.Screens.Balance.CoinsTextBox.Text = "2000";

        if (spend) f.Shop.OnBuyFromWallet.Raise(500);
        else f.Wallet.OnAddCoins.Raise(1000);

        string expected = spend ? "1500" : "3000";
        Assert.Equal(expected, f.Balance);
        // The save data follows the balance, yet no save is requested, as the zero count of saves
        // below shows.
        Assert.Equal(int.Parse(expected, CultureInfo.InvariantCulture), f.Save.Data.CoinsCount);
        f.Host.StepSeconds(3f);
        Assert.Equal(expected, f.Balance);
        Assert.Equal(0, f.Sounds);
        Assert.Equal(0, f.Saves);
    }

    [Fact]
    public void CountUp_RunsFromTheBalanceBeforeTheCredit_WhateverTheLabelShowed()
    {
        using var f = new EconomyFixture();
        f.LoadCoins(500);
        f.Wallet.CurrentReward = 100;
        f.Level.OnLevelComplete.Raise();
        f.Host.StepSeconds(3f);
        // A label that disagrees with the balance shows where the count-up takes its start from.
        f.Screens.Balance.CoinsTextBox.Text = "7";

        f.Wallet.OnGetRewardedCoins.Raise();
        f.Host.StepSeconds(2.6f);
        int midway = int.Parse(f.Balance, CultureInfo.InvariantCulture);
        // The balance was 500 + 100 = 600 before the tripled 300 was credited, so a count-up in
        // progress lies between 600 and 900.
        Assert.InRange(midway, 600, 900);
        f.Host.StepSeconds(0.5f);
        Assert.Equal("900", f.Balance);
    }
}
