namespace _GAME.Content.UI;

/// <summary>
/// Sits on the level-complete screen: each time the screen comes up it brings back the multiply button, which
/// a paid multiply switched off on an earlier level.
/// </summary>
public sealed class RewardButtonReset : SceneComponent
{
    public SceneNode? Button;

    protected override void OnEnable() => Button?.SetActive(true);
}
