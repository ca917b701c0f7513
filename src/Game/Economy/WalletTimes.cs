namespace _GAME.Wallet;

/// <summary>Timings of the payout animation, in seconds of game time.</summary>
[Serializable]
public class WalletTimes
{
    public float DelayToStartAccrualCoins = 2.35f;
    public float DelayToStartAccrualCoinsAfterReward = 2.35f;
    public float DelayToMoveCoinsInWallet = 1.2f;
    public float DurationAccrualCoins = 0.5f;
}
