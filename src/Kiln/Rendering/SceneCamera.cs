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

    public Vec2 ScreenSize => EngineOrNull?.Input.ScreenSize ?? new Vec2(540, 960);
    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    /// <summary>World → camera space, in our left-handed convention (camera looks down +Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position), out var view);
            return view;
        }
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

    /// <summary>The highest-depth running camera of the engine, or null.</summary>
    public static SceneCamera? Topmost(Engine engine)
    {
        SceneCamera? best = null;
        foreach (var cam in engine.FindAll<SceneCamera>())
            if (cam.IsActiveAndEnabled && (best == null || cam.Depth >= best.Depth)) best = cam;
        return best;
    }
}
