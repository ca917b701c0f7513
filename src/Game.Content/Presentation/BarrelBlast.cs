namespace _GAME.Content.Presentation;

/// <summary>
/// The aftermath of a barrel going off, on the explosion effect: a hard shake of the view in the blast's first
/// frame (the same shake the desktop plays for a haptic pulse, only stronger) and a scorch mark on the ground that
/// fades away. Everything restarts when the effect is switched on again, so a pooled effect can be reused.
/// </summary>
public sealed class BarrelBlast : SceneComponent
{
    public const float ShakeStrength = 0.32f;
    public const float ShakeDuration = 0.45f;

    public BlobShadow? Scorch;
    public float ScorchOpacity = 0.7f;
    public float ScorchHold = 5f;
    public float ScorchFade = 3f;

    private bool _shakePending;
    private float _age;

    protected override void OnEnable()
    {
        _shakePending = true;
        _age = 0f;
        if (Scorch == null) return;
        Scorch.GroundHeight = Node.Position.Y + 0.02f;
        Scorch.Opacity = ScorchOpacity;
        Scorch.Enabled = true;
    }

    // The shake waits for the frame after the blast: the haptic pulse raised with it would otherwise replace it.
    protected override void OnUpdate()
    {
        if (_shakePending)
        {
            _shakePending = false;
            CameraShake.Shake(Engine, ShakeStrength, ShakeDuration);
        }
        if (Scorch == null || !Scorch.Enabled) return;
        _age += Clock.DeltaTime;
        float fade = (_age - ScorchHold) / ScorchFade;
        if (fade >= 1f) Scorch.Enabled = false;
        else if (fade > 0f) Scorch.Opacity = ScorchOpacity * (1f - fade);
    }
}
