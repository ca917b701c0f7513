using _GAME.Content.UI;
namespace _GAME.Content.Presentation;

/// <summary>Nudges the pointing hand's picture towards what it points at and back, so the eye finds it.</summary>
public sealed class TutorialHandBob : SceneComponent
{
    public SceneNode Picture = null!;
    public Vec3 Rest;
    public float Amplitude = 16f;
    public float Speed = 6f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void OnUpdate()
    {
        _time += Clock.UnscaledDeltaTime;
        // Y down: a smaller Y moves the fingertip up onto the material.
        float push = Amplitude * 0.5f * (1f - MathF.Cos(_time * Speed));
        Picture.LocalPosition = Rest - new Vec3(0f, push, 0f);
    }
}
