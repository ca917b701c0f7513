namespace _GAME.Content.Presentation;

/// <summary>Turns its node to and fro about the vertical, so a preview shows its sides but mostly faces the player.</summary>
public sealed class PreviewSwing : SceneComponent
{
    public float Amplitude = 50f;
    public float Speed = 1.1f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void OnUpdate()
    {
        _time += Clock.UnscaledDeltaTime;
        Node.LocalEulerAngles = new Vec3(0f, Amplitude * MathF.Sin(_time * Speed), 0f);
    }
}
