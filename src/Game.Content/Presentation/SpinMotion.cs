using _GAME.Content.Models;
using Kiln;

namespace _GAME.Content.Presentation;

/// <summary>Turns its node steadily about a local axis (portal swirls, rotors, floating rings).</summary>
public sealed class SpinMotion : SceneComponent
{
    public Vec3 Axis = Vec3.UnitY;
    public float DegreesPerSecond = 90f;

    /// <summary>Bob up and down by this much (metres), 0 for none.</summary>
    public float BobHeight;
    public float BobSpeed = 2f;

    private Vec3 _origin;
    private Quat _start;
    private float _angle;
    private float _phase;

    protected override void OnEnable()
    {
        _origin = Node.LocalPosition;
        _start = Node.LocalRotation;
        _angle = 0f;
        _phase = 0f;
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        _angle = (_angle + DegreesPerSecond * dt) % 360f;
        Node.LocalRotation = _start * KMath.AngleAxis(_angle, Axis);
        if (BobHeight != 0f)
        {
            _phase += dt * BobSpeed;
            Node.LocalPosition = _origin + new Vec3(0, MathF.Sin(_phase) * BobHeight, 0);
        }
    }
}
