/*
 * Boils a template's node tree down to kind flags and a list of flat shapes on the XZ plane. Of is
 * the way in: it reads the flags from the root's own layer and components, then turns the solid,
 * active colliders into footprints. The properties can be set only while the object is being
 * built.
 */
using _GAME.Content.Settings;
using _GAME.Enemy;
using _GAME.Level;

namespace _GAME.Content.Validation;

/// <summary>What the level checks need to know of one template: its kind and its solid colliders seen from above.</summary>
public sealed class TemplateFacts
{
    public bool IsGround { get; private init; }
    public bool IsStop { get; private init; }
    public bool IsEnemy { get; private init; }
    public bool IsFlying { get; private init; }
    public bool IsFinish { get; private init; }
    /// <summary>
    /// Relative to the win collider's parent, not to the world. Zero also stands for a missing
    /// finish or collider, so read IsFinish first.
    /// </summary>
    public Vec3 WinGate { get; private init; }
    public IReadOnlyList<Footprint> Solids { get; private init; } = [];

    public static TemplateFacts Of(SceneNode root)
    {
        var solids = new List<Footprint>();
        var shapes = new List<ColliderShape>();
        root.GetComponentsInChildren(shapes, includeInactive: false);
        foreach (var shape in shapes)
        {
            if (shape.IsTrigger || !ActiveUnder(shape.Node, root)) continue;
            // Half extents before scale: a box 4 wide and 2 deep gives (2, 1), a round shape the
            // square around its circle.
            var half = shape.Kind switch
            {
                ShapeKind.Sphere => new Vec2(shape.Radius, shape.Radius),
                ShapeKind.Capsule => new Vec2(shape.Radius, shape.Radius),
                _ => new Vec2(shape.Size.X * 0.5f, shape.Size.Z * 0.5f),
            };
            var scale = shape.Node.LossyScale;
            // The offset is scaled in local axes before it is rotated; the other order would
            // misplace colliders under uneven scale.
            var center = shape.Node.Position + KMath.Rotate(shape.Node.Rotation, shape.Center * scale);
            solids.Add(new Footprint(new Vec2(center.X, center.Z), half * new Vec2(scale.X, scale.Z), Footprint.YawOf(shape.Node.Rotation)));
        }
        var finish = root.GetComponent<FinishPlatformRefs>();
        return new TemplateFacts
        {
            IsGround = root.Layer == GameLayers.Ground,
            IsStop = root.Layer == GameLayers.Waypoint,
            IsEnemy = root.GetComponent<EnemyRefs>() != null,
            IsFlying = root.GetComponent<DroneRef>() != null,
            IsFinish = finish != null,
            WinGate = finish?.WinCollider?.LocalPosition ?? Vec3.Zero,
            Solids = solids,
        };
    }

    /// <summary>
    /// Climbs from the collider and stops short of the root, whose own switch is not read here.
    /// </summary>
    private static bool ActiveUnder(SceneNode node, SceneNode root)
    {
        for (var n = node; n != null && n != root; n = n.Parent)
            if (!n.ActiveSelf) return false;
        return true;
    }
}
