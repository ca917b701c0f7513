using _GAME.Content.UI;
using Kiln.Tweening;

namespace _GAME.Content.Presentation;

/// <summary>
/// One coin of the payout: whenever its node is switched on it flies from the added-coins view into the wallet
/// and fades out there; the wallet only switches the nodes on and off.
/// </summary>
public sealed class CoinFlyIn : SceneComponent
{
    public Vec2 From;
    public Vec2 To;
    public float Delay;
    public float Duration = 0.55f;

    protected override void OnEnable()
    {
        var rect = Node.GetComponent<UiRect>();
        var image = Node.GetComponent<UiImage>();
        if (rect == null || image == null) return;
        Engine.Tweens.Kill(this);
        rect.AnchoredPosition = From;
        image.Alpha = 0f;
        Engine.Tweens.To(() => image.Alpha, v => image.Alpha = v, 1f, 0.12f).SetDelay(Delay).SetTarget(this);
        Engine.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, To, Duration)
            .SetDelay(Delay).SetEase(Ease.InQuad).SetTarget(this)
            .OnComplete(() => image.Alpha = 0f);
    }

    protected override void OnDisable() => EngineOrNull?.Tweens.Kill(this);
}
