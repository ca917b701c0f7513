namespace _GAME.Env;

/// <summary>The helicopter of the level base and its generated route.</summary>
public class HelicopterRefs : SceneComponent
{
    public TweenPath? MotionPath;
    public Vec3[] PathPoints = [];
    public float FlyHeight = 16f;
    public float AxisXOffset = 20f;
}
