using System.Numerics;

namespace Kiln.Rendering;

/// <summary>
/// A perspective camera looking along its node's forward (+Z). Screen coordinates are window pixels with the
/// origin at the top-left corner. Cameras draw in ascending <see cref="Depth"/>; the highest active one is the
/// one the pointer talks to.
/// </summary>
public sealed class SceneCamera : SceneComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public float Depth;
    public int CullingMask = -1;

    public CameraClearMode ClearMode = CameraClearMode.SkyGradient;
    public Rgba ClearColor = new(0.55f, 0.75f, 0.95f);
    public Rgba SkyTop = new(0.36f, 0.62f, 0.92f);
    public Rgba SkyHorizon = new(0.98f, 0.84f, 0.72f);
    public Rgba SkyBottom = new(0.93f, 0.7f, 0.58f);

    /// <summary>Draw into this picture instead of the screen (null: the screen).</summary>
    public RenderTarget? TargetTexture;

    public Vec2 ScreenSize => TargetTexture != null
        ? new Vec2(TargetTexture.Width, TargetTexture.Height)
        : EngineOrNull?.Input.ScreenSize ?? new Vec2(540, 960);

    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    /// <summary>
    /// A passing offset of the drawn view in the camera's own axes (metres), e.g. a haptic shake. Only drawing uses
    /// it: rays and screen points keep the camera's real pose, so aim does not jitter.
    /// </summary>
    [NonSerialized] public Vec3 ShakeOffset;
    [NonSerialized] internal CameraShake.Shaker? Shaker;

    /// <summary>World → camera space, in our left-handed convention (camera looks down +Z).</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Node.Position);

    /// <summary>The view the renderer draws with: <see cref="ViewMatrix"/> moved by <see cref="ShakeOffset"/>.</summary>
    public Matrix4x4 RenderViewMatrix =>
        ShakeOffset == Vec3.Zero ? ViewMatrix : ViewFrom(Node.Position + Vector3.Transform(ShakeOffset, Node.Rotation));

    private Matrix4x4 ViewFrom(Vec3 eye)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(eye), out var view);
        return view;
    }

    /// <summary>A ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vec2 screen)
    {
        var size = ScreenSize;
        float ndcX = size.X <= 0 ? 0 : 2f * screen.X / size.X - 1f;
        float ndcY = size.Y <= 0 ? 0 : 1f - 2f * screen.Y / size.Y;
        float tan = MathF.Tan(FieldOfView * KMath.Deg2Rad * 0.5f);
        var local = Vec3.Normalize(new Vec3(ndcX * tan * Aspect, ndcY * tan, 1f));
        var dir = Vector3.Transform(local, Node.Rotation);
        return new Ray(Node.Position + dir * NearClip, dir);
    }

    /// <summary>Screen pixel (x, y) of a world point, and its distance in front of the camera as z (negative: behind).</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        var size = ScreenSize;
        if (MathF.Abs(p.Z) < 1e-6f) return new Vec3(size.X * 0.5f, size.Y * 0.5f, 0);
        float tan = MathF.Tan(FieldOfView * KMath.Deg2Rad * 0.5f);
        float ndcX = p.X / (p.Z * tan * Aspect);
        float ndcY = p.Y / (p.Z * tan);
        return new Vec3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, p.Z);
    }

    /// <summary>The world point at <paramref name="distance"/> along the ray through a screen pixel.</summary>
    public Vec3 ScreenToWorldPoint(Vec2 screen, float distance) => ScreenPointToRay(screen).GetPoint(distance);

    /// <summary>
    /// Screen height fraction (0 top, 1 bottom, may fall outside) where the horizon crosses the centre column;
    /// the sky gradient's middle colour sits there.
    /// </summary>
    public float HorizonFraction()
    {
        var f = Node.Forward;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        float tan = MathF.Tan(FieldOfView * KMath.Deg2Rad * 0.5f);
        // The horizon sits where the view direction is level: pitch above the centre when looking down.
        return 0.5f + 0.5f * MathF.Tan(pitch) / tan;
    }

    /// <summary>The highest-depth enabled camera of the engine, or null. Allocates nothing.</summary>
    public static SceneCamera? Topmost(Engine engine) => engine.GetSystem<RenderWorld>()?.Topmost();

    // Made with the camera, so its first shake (a kill) makes no garbage.
    protected override void OnCreate() => Shaker ??= new CameraShake.Shaker(this, Engine.Random);

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => EngineOrNull?.GetSystem<RenderWorld>()?.Remove(this);
}
