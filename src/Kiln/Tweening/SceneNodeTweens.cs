namespace Kiln.Tweening;

/// <summary>
/// Tweens of a node's placement, run by the node's engine and targeted at the node (so
/// <c>engine.Tweens.Kill(node)</c> finds them and safe mode drops them once the node is destroyed).
/// A node outside any loaded scene has no engine: the call does nothing and returns an inert handle.
/// </summary>
public static class SceneNodeTweens
{
    public static Tween TweenMove(this SceneNode node, Vec3 end, float duration, bool snapping = false) =>
        Own(node, t => t.To(() => node.Position, v => node.Position = v, end, duration).SetSnapping(snapping));

    public static Tween TweenLocalMove(this SceneNode node, Vec3 end, float duration, bool snapping = false) =>
        Own(node, t => t.To(() => node.LocalPosition, v => node.LocalPosition = v, end, duration).SetSnapping(snapping));

    public static Tween TweenMoveX(this SceneNode node, float end, float duration) =>
        Own(node, t => t.To(() => node.Position.X, v => node.Position = node.Position with { X = v }, end, duration));

    public static Tween TweenMoveY(this SceneNode node, float end, float duration) =>
        Own(node, t => t.To(() => node.Position.Y, v => node.Position = node.Position with { Y = v }, end, duration));

    public static Tween TweenMoveZ(this SceneNode node, float end, float duration) =>
        Own(node, t => t.To(() => node.Position.Z, v => node.Position = node.Position with { Z = v }, end, duration));

    public static Tween TweenLocalMoveX(this SceneNode node, float end, float duration) =>
        Own(node, t => t.To(() => node.LocalPosition.X, v => node.LocalPosition = node.LocalPosition with { X = v }, end, duration));

    public static Tween TweenLocalMoveY(this SceneNode node, float end, float duration) =>
        Own(node, t => t.To(() => node.LocalPosition.Y, v => node.LocalPosition = node.LocalPosition with { Y = v }, end, duration));

    public static Tween TweenLocalMoveZ(this SceneNode node, float end, float duration) =>
        Own(node, t => t.To(() => node.LocalPosition.Z, v => node.LocalPosition = node.LocalPosition with { Z = v }, end, duration));

    /// <summary>Rotates the world rotation towards Euler angles <paramref name="endEuler"/> (degrees); see <see cref="RotateMode"/>.</summary>
    public static Tween TweenRotate(this SceneNode node, Vec3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode switch
        {
            RotateMode.FastBeyond360 => Own(node, t => t.To(() => node.EulerAngles, v => node.EulerAngles = v, endEuler, duration)),
            RotateMode.LocalAxisAdd => node.TweenLocalRotate(endEuler, duration, mode),
            _ => Own(node, t => t.To(() => node.Rotation, v => node.Rotation = v, KMath.FromEuler(endEuler), duration)),
        };

    /// <summary>Rotates the local rotation towards Euler angles <paramref name="endEuler"/> (degrees); see <see cref="RotateMode"/>.</summary>
    public static Tween TweenLocalRotate(this SceneNode node, Vec3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode switch
        {
            RotateMode.FastBeyond360 => Own(node, t => t.To(() => node.LocalEulerAngles, v => node.LocalEulerAngles = v, endEuler, duration)),
            RotateMode.LocalAxisAdd => Own(node, t => t.RotateLocalAxisAdd(() => node.LocalRotation, v => node.LocalRotation = v, endEuler, duration)),
            _ => Own(node, t => t.To(() => node.LocalRotation, v => node.LocalRotation = v, KMath.FromEuler(endEuler), duration)),
        };

    /// <summary>Turns the world rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tween TweenRotate(this SceneNode node, Quat end, float duration) =>
        Own(node, t => t.To(() => node.Rotation, v => node.Rotation = v, end, duration));

    public static Tween TweenLocalRotate(this SceneNode node, Quat end, float duration) =>
        Own(node, t => t.To(() => node.LocalRotation, v => node.LocalRotation = v, end, duration));

    public static Tween TweenScale(this SceneNode node, Vec3 end, float duration) =>
        Own(node, t => t.To(() => node.LocalScale, v => node.LocalScale = v, end, duration));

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
        Own(node, t => t.Shake(() => node.LocalPosition, v => node.LocalPosition = v, duration, strength, vibrato,
            randomness, snapping, fadeOut));

    /// <summary>
    /// Moves the node's world position from where it is through <paramref name="waypoints"/> (world space).
    /// With <see cref="PathMode.Full3D"/> and a positive <paramref name="lookAhead"/> (fraction of the path) the
    /// node also turns to face the point that far ahead.
    /// </summary>
    public static Tween TweenAlongPath(this SceneNode node, Vec3[] waypoints, float duration,
        PathType type = PathType.Linear, PathMode mode = PathMode.Full3D, int resolution = 10, float lookAhead = 0f)
    {
        Action<Quat>? orient = lookAhead > 0f && mode != PathMode.Ignore ? v => node.Rotation = v : null;
        return Own(node, t => t.Path(() => node.Position, v => node.Position = v, waypoints, duration, type, mode,
            resolution, orient, lookAhead));
    }

    /// <summary>Kills every tween targeting this node; returns how many.</summary>
    public static int KillTweens(this SceneNode node, bool complete = false) =>
        node.Engine?.Tweens.Kill(node, complete) ?? 0;

    private static Tween Own(SceneNode node, Func<TweenEngine, Tween> create)
    {
        TweenEngine? tweens = node.Engine?.Tweens;
        return tweens == null ? default : create(tweens).SetTarget(node);
    }
}
