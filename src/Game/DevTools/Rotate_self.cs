namespace _GAME;

/// <summary>Turns its node at 20 degrees a second about the vertical, tilted 90 degrees about its side.</summary>
public class Rotate_self : SceneComponent
{
    public const float DegreesPerSecond = 20f;
    public const float Tilt = 90f;

    public float num;

    protected override void OnUpdate()
    {
        float next = num + Clock.DeltaTime * DegreesPerSecond;
        // Restarts from nothing rather than carrying the excess past a full turn.
        num = next > 360f ? 0f : next;
        Node.Rotation = KMath.FromEuler(new Vec3(Tilt, num, 0f));
    }
}
