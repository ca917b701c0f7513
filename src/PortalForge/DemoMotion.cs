/*
 * Poses its node afresh each update from the position and rotation captured in OnStart plus an
 * offset computed from the clock's time, so rounding errors do not build up.
 */
namespace PortalForge;

/// <summary>Gentle idle motion for demo props: a bob up and down and a steady spin.</summary>
public sealed class DemoMotion : SceneComponent
{
    public float BobHeight = 0.15f;
    public float BobSpeed = 2f;
    public float SpinDegreesPerSecond = 30f;
    public Vec3 SpinAxis = Vec3.UnitY;

    private Vec3 _origin;
    private Quat _startRotation;
    private float _phase;

    protected override void OnStart()
    {
        _origin = Node.LocalPosition;
        _startRotation = Node.LocalRotation;
        // Props at different places bob out of step: coins at x -1, 0 and 1 get phases -3.3, -1.9
        // and 0.1.
        _phase = Node.Position.X * 1.7f + Node.Position.Z;
    }

    protected override void OnUpdate()
    {
        float t = Clock.Time;
        Node.LocalPosition = _origin + new Vec3(0, MathF.Sin(t * BobSpeed + _phase) * BobHeight, 0);
        Node.LocalRotation = _startRotation * KMath.AngleAxis(t * SpinDegreesPerSecond, SpinAxis);
    }
}
