/*
 * Shakes the price label sideways when the button reports a refused click. One tween, tagged with
 * this component and run in unscaled time, moves the label and puts it back at its remembered rest
 * position.
 */
using Kiln.Tweening;

namespace _GAME.Content.UI;

/// <summary>A press on the greyed BUY button: the price it cannot pay gives a short sideways shake.</summary>
public sealed class PriceShake : SceneComponent
{
    public UiButton Button = null!;
    public UiRect Price = null!;
    public float Seconds = 0.35f;
    public float Strength = 18f;
    public float Shakes = 4f;

    private Vec2 _rest;
    private bool _shaking;
    private bool _subscribed;

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        Button.OnRefusedClick.AddListener(Shake);
    }

    public bool IsShaking => _shaking;

    public void Shake()
    {
        // The rest position is read only when no shake is running; a press in mid-shake would
        // otherwise store a displaced position as the rest.
        if (!_shaking) _rest = Price.AnchoredPosition;
        Engine.Tweens.Kill(this);
        _shaking = true;
        Engine.Tweens.To(() => 0f, t =>
            {
                // The factor 1 - t fades the swing to nothing: with 4 shakes and strength 18, t =
                // 1/16 gives sin(π/2) · 18 · 15/16, about 16.9 pixels.
                float offset = MathF.Sin(t * Shakes * MathF.Tau) * Strength * (1f - t);
                Price.AnchoredPosition = _rest + new Vec2(offset, 0f);
            }, 1f, Seconds)
            .SetEase(Ease.Linear).SetTarget(this).SetUpdate(unscaled: true)
            .OnComplete(() =>
            {
                Price.AnchoredPosition = _rest;
                _shaking = false;
            });
    }
}
