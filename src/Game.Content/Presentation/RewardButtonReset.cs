using _GAME.Content.UI;
namespace _GAME.Content.Presentation;

/// <summary>
/// Sits on the level-complete screen: each time the screen comes up it brings back the wallet's multiply button,
/// which a paid multiply switched off on an earlier level.
/// </summary>
public sealed class RewardButtonReset : SceneComponent
{
    protected override void OnEnable() => GameFeature.WalletFeature?.ButtonGetRewadedMoney?.Node.SetActive(true);
}
