using System.Numerics;

namespace Kiln.Tweening;

/// <summary>
/// Tweens of a node's placement, run by the node's engine and targeted at the node (so
/// <c>engine.Tweens.Kill(node)</c> finds them and safe mode drops them once the node is destroyed).
/// A node outside any loaded scene has no engine: the call does nothing and returns an inert handle.
/// </summary>
public static class SceneNodeTweens
{
    public static Tween TweenMove(this SceneNode node, Vec3 end, float duration, bool snapping = false) =>
        Vector(node, NodeChannel.Position, end, duration).SetSnapping(snapping);

    public static Tween TweenLocalMove(this SceneNode node, Vec3 end, float duration, bool snapping = false) =>
        Vector(node, NodeChannel.LocalPosition, end, duration).SetSnapping(snapping);

    public static Tween TweenMoveX(this SceneNode node, float end, float duration) =>
        Float(node, NodeChannel.PositionX, end, duration);

    public static Tween TweenMoveY(this SceneNode node, float end, float duration) =>
        Float(node, NodeChannel.PositionY, end, duration);

    public static Tween TweenMoveZ(this SceneNode node, float end, float duration) =>
        Float(node, NodeChannel.PositionZ, end, duration);

    public static Tween TweenLocalMoveX(this SceneNode node, float end, float duration) =>
        Float(node, NodeChannel.LocalPositionX, end, duration);

    public static Tween TweenLocalMoveY(this SceneNode node, float end, float duration) =>
        Float(node, NodeChannel.LocalPositionY, end, duration);

    public static Tween TweenLocalMoveZ(this SceneNode node, float end, float duration) =>
        Float(node, NodeChannel.LocalPositionZ, end, duration);

    /// <summary>Rotates the world rotation towards Euler angles <paramref name="endEuler"/> (degrees); see <see cref="RotateMode"/>.</summary>
    public static Tween TweenRotate(this SceneNode node, Vec3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode switch
        {
            RotateMode.FastBeyond360 => EulerBeyond360(node, endEuler, duration),
            RotateMode.LocalAxisAdd => node.TweenLocalRotate(endEuler, duration, mode),
            _ => Turn(node, NodeChannel.Rotation, KMath.FromEuler(endEuler), duration),
        };

    /// <summary>Rotates the local rotation towards Euler angles <paramref name="endEuler"/> (degrees); see <see cref="RotateMode"/>.</summary>
    public static Tween TweenLocalRotate(this SceneNode node, Vec3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode switch
        {
            RotateMode.FastBeyond360 => LocalEulerBeyond360(node, endEuler, duration),
            RotateMode.LocalAxisAdd => LocalAxisAdd(node, endEuler, duration),
            _ => Turn(node, NodeChannel.LocalRotation, KMath.FromEuler(endEuler), duration),
        };

    /// <summary>Turns the world rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tween TweenRotate(this SceneNode node, Quat end, float duration) =>
        Turn(node, NodeChannel.Rotation, end, duration);

    public static Tween TweenLocalRotate(this SceneNode node, Quat end, float duration) =>
        Turn(node, NodeChannel.LocalRotation, end, duration);

    public static Tween TweenScale(this SceneNode node, Vec3 end, float duration) =>
        Vector(node, NodeChannel.LocalScale, end, duration);

    /// <summary>Scales every axis to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this SceneNode node, float end, float duration) =>
        node.TweenScale(new Vec3(end), duration);

    /// <summary>
    /// Turns the node to face <paramref name="worldPoint"/> (world up unless <paramref name="up"/> is given),
    /// the direction being taken from where the node stands now.
    /// </summary>
    public static Tween TweenLookAt(this SceneNode node, Vec3 worldPoint, float duration, Vec3? up = null)
    {
        Quat end = KMath.LookRotation(worldPoint - node.Position, up ?? Vec3.UnitY);
        return node.TweenRotate(end, duration);
    }

    /// <summary>Shakes the local position around where it is at the start and brings it back at the end.</summary>
    public static Tween TweenShakePosition(this SceneNode node, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        node.Engine?.Tweens.NodeShake(node, duration, strength, vibrato, randomness, snapping, fadeOut).SetTarget(node) ?? default;

    /// <summary>
    /// Moves the node's world position from where it is through <paramref name="waypoints"/> (world space).
    /// With <see cref="PathMode.Full3D"/> and a positive <paramref name="lookAhead"/> (fraction of the path) the
    /// node also turns to face the point that far ahead.
    /// </summary>
    public static Tween TweenAlongPath(this SceneNode node, Vec3[] waypoints, float duration,
        PathType type = PathType.Linear, PathMode mode = PathMode.Full3D, int resolution = 10, float lookAhead = 0f)
    {
        bool orient = lookAhead > 0f && mode != PathMode.Ignore;
        return node.Engine?.Tweens.NodePath(node, waypoints, duration, type, mode, resolution, orient, lookAhead).SetTarget(node) ?? default;
    }

    /// <summary>Kills every tween targeting this node; returns how many.</summary>
    public static int KillTweens(this SceneNode node, bool complete = false) =>
        node.Engine?.Tweens.Kill(node, complete) ?? 0;

    // Closures live in their own methods: in a switch arm they would be made for every call, whichever arm runs.
    private static Tween EulerBeyond360(SceneNode node, Vec3 endEuler, float duration) =>
        Own(node, t => t.To(() => node.EulerAngles, v => node.EulerAngles = v, endEuler, duration));

    private static Tween LocalEulerBeyond360(SceneNode node, Vec3 endEuler, float duration) =>
        Own(node, t => t.To(() => node.LocalEulerAngles, v => node.LocalEulerAngles = v, endEuler, duration));

    private static Tween LocalAxisAdd(SceneNode node, Vec3 endEuler, float duration) =>
        Own(node, t => t.RotateLocalAxisAdd(() => node.LocalRotation, v => node.LocalRotation = v, endEuler, duration));

    private static Tween Vector(SceneNode node, NodeChannel channel, Vec3 end, float duration) =>
        node.Engine?.Tweens.Node(node, channel, ValueKind.Vec3, new Vector4(end, 0f), Quat.Identity, duration).SetTarget(node) ?? default;

    private static Tween Float(SceneNode node, NodeChannel channel, float end, float duration) =>
        node.Engine?.Tweens.Node(node, channel, ValueKind.Float, new Vector4(end, 0f, 0f, 0f), Quat.Identity, duration).SetTarget(node) ?? default;

    private static Tween Turn(SceneNode node, NodeChannel channel, Quat end, float duration) =>
        node.Engine?.Tweens.Node(node, channel, ValueKind.Quat, default, end, duration).SetTarget(node) ?? default;

    private static Tween Own(SceneNode node, Func<TweenEngine, Tween> create)
    {
        TweenEngine? tweens = node.Engine?.Tweens;
        return tweens == null ? default : create(tweens).SetTarget(node);
    }
}
