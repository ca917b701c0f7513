using _GAME.Enemy;

namespace PortalForge;

/// <summary>Where a bot aims at an enemy: the chest, or the unshielded shoulder of one carrying a shield.</summary>
public static class BotAim
{
    public const string ShieldNode = "Shield";
    public const string ExposedShoulder = "UpperArm.R";

    /// <summary>From the spine's joint up to mid-chest, so a shot passing over low cover still meets the body.</summary>
    public const float ChestRaise = 0f;

    /// <summary>
    /// Whether a shot from <paramref name="from"/> would meet <paramref name="target"/> first: a wall, a shield or
    /// another enemy (one already frozen or lifted, hanging in the line) in between makes it a wasted shot.
    /// </summary>
    public static bool Clear(Engine engine, Vec3 from, EnemyRefs target)
    {
        var to = PointOf(target);
        var line = to - from;
        float length = line.Length();
        if (length < 0.01f) return true;
        var layers = engine.Physics.Layers;
        int mask = (1 << layers.NameToLayer("Enemy")) | (1 << layers.NameToLayer("Wall")) | (1 << layers.NameToLayer("Shield"));
        if (!engine.Physics.Raycast(new Ray(from, line / length), length, mask, true, out var hit)) return true;
        return hit.Node.GetComponentInParent<EnemyRefs>() == target && hit.Node.Name != ShieldNode;
    }

    /// <summary>
    /// The world point to tap so the shot meets <paramref name="aim"/>: a shot leaves the muzzle towards the point
    /// a fixed distance along the tap's ray, so tapping a close enemy itself sends the shot into the ground before
    /// it. This is the point of that sphere round the camera on the muzzle's line through the aim.
    /// </summary>
    public static Vec3 TapTarget(Vec3 camera, Vec3 muzzle, Vec3 aim, float targetDistance)
    {
        var line = aim - muzzle;
        float length = line.Length();
        if (length < 0.01f) return aim;
        var u = line / length;
        var m = muzzle - camera;
        float b = Vec3.Dot(u, m);
        float c = m.LengthSquared() - targetDistance * targetDistance;
        float disc = b * b - c;
        if (disc < 0f) return aim;
        float t = -b + MathF.Sqrt(disc);
        return t > 0f ? muzzle + u * t : aim;
    }

    public static Vec3 PointOf(EnemyRefs enemy)
    {
        var node = enemy.Node;
        if (node.Find(ShieldNode) != null && node.FindDeep(ExposedShoulder) is { } shoulder) return shoulder.Position;
        return enemy.SpineTransform != null ? enemy.SpineTransform.Position + new Vec3(0f, ChestRaise * node.LocalScale.Y, 0f) : node.Position + new Vec3(0f, 1f, 0f);
    }
}
