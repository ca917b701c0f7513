/*
 * Pays a flat sum for each enemy death: the kill event leads to Reward, which raises the wallet's
 * running reward.
 */
using _GAME.Common;
using _GAME.Wallet;

namespace _GAME.Enemy;

/// <summary>Adds every kill's coins to the level's payout, whatever killed the enemy.</summary>
public class EnemyDieRewardLogic : SceneComponent
{
    public const int RewardPerKill = 30;

    private EnemyFeature _enemyFeature = null!;
    private WalletFeature _walletFeature = null!;

    protected override void OnCreate()
    {
        _enemyFeature = GameFeature.EnemyFeature;
        _walletFeature = GameFeature.WalletFeature;
    }

    protected override void OnEnable()
    {
        _enemyFeature.OnEnemyDie += Reward;
    }

    /// <summary>
    /// The enemy argument is ignored, so two deaths starting from 0 give 60 whoever died.
    /// </summary>
    private void Reward(EnemyRefs enemy) => _walletFeature.CurrentReward = Saturating.Add(_walletFeature.CurrentReward, RewardPerKill);
}
