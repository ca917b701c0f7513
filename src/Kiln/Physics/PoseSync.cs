using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// Poses between nodes and Jitter2: before the step kinematic bodies are driven and static shapes placed from their
/// nodes, dynamic bodies moved by code are teleported and re-parented shapes change body; after the step dynamic
/// bodies write their poses to their nodes.
/// </summary>
internal sealed class PoseSync
{
    private const float TeleportEpsilonSq = 1e-8f;
    private const float RotationEpsilon = 1e-7f;

    /// <summary>
    /// Beyond these a body is taken to have run away (a solver blow-up grows by orders of magnitude a step), long
    /// before its numbers overflow; high enough that a piece falling off the world for minutes, or one whirled by
    /// the gravity gun, is not mistaken for one.
    /// </summary>
    public const float MaxDistance = 1e5f;
    public const float MaxSpeed = 1e4f;
    public const float MaxAngularSpeed = 1e4f;

    private readonly BodyRegistry _registry;
    private readonly JointSet _joints;

    public PoseSync(BodyRegistry registry, JointSet joints)
    {
        _registry = registry;
        _joints = joints;
    }

    /// <summary>Dynamic bodies the last write-back found with a non-finite or runaway pose or velocity.</summary>
    public List<PhysicsBody> Runaways { get; } = new();

    public void BeforeStep(float dt)
    {
        SyncShapes();
        SyncBodies(dt);
        var statics = _registry.Statics;
        for (int i = 0; i < statics.Count; i++) SyncStatic(statics[i]);
        _joints.SyncIfDirty();
    }

    /// <summary>Pushes node poses of kinematic bodies and static shapes into the world without stepping.</summary>
    public void PushNodePoses()
    {
        var statics = _registry.Statics;
        for (int i = 0; i < statics.Count; i++) SyncStatic(statics[i]);
        var bodies = _registry.Bodies;
        var watch = CollectionsMarshal.AsSpan(_registry.BodyWatch);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.Rb!.Position = BodyTarget(b, out var rot);
            b.Rb.Orientation = rot;
            b.WrittenPosition = b.Node.Position;
            b.WrittenRotation = b.Node.Rotation;
            watch[i].Version = b.Node.TransformVersion;
        }
    }

    public void WriteBack()
    {
        Runaways.Clear();
        var bodies = _registry.Bodies;
        var watch = CollectionsMarshal.AsSpan(_registry.BodyWatch);
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsKinematic) continue;
            var rb = body.Rb!;
            if (rb.MotionType != MotionType.Dynamic || !rb.IsActive) continue;
            // Such a pose is never written: the node keeps its last sound one.
            if (HasRunAway(rb))
            {
                Runaways.Add(body);
                continue;
            }
            Quat rot = rb.Orientation;
            Vec3 pos = (Vec3)rb.Position - Vector3.Transform(body.CenterOfMass, rot);
            var node = body.Node;
            node.Position = pos;
            node.Rotation = rot;
            body.WrittenPosition = pos;
            body.WrittenRotation = rot;
            watch[i].Version = node.TransformVersion;
        }
    }

    /// <summary>
    /// Shapes whose node changed parent may belong to another body now; scaled ones need new geometry.
    /// Reparenting and scaling bump the node's transform version, so an unchanged version skips the shape.
    /// </summary>
    private void SyncShapes()
    {
        var shapes = _registry.Shapes;
        var shapeWatch = CollectionsMarshal.AsSpan(_registry.ShapeWatch);
        for (int i = 0; i < shapeWatch.Length; i++)
        {
            ref var watch = ref shapeWatch[i];
            var node = watch.Node;
            if (node.TransformVersion == watch.Version) continue;
            var shape = shapes[i];
            var proxy = shape.Proxy!;
            if (!ReferenceEquals(node.Parent, shape.CachedParent))
            {
                shape.CachedParent = node.Parent;
                var body = BodyRegistry.FindBody(shape);
                if (body != proxy.Body)
                {
                    _registry.Detach(shape);
                    _registry.Attach(shape, body, updateMass: true);
                    continue;
                }
            }
            var frame = proxy.Body?.Node ?? node;
            if (ReferenceEquals(frame, node))
            {
                if (node.LossyScale != shape.CachedScale) _registry.RefreshPlacement(shape);
            }
            else
            {
                ShapePlacement.ComputeLocal(shape, frame, out var t, out var l);
                if (t != shape.LocalTranslation || !l.Equals(shape.LocalLinear)) _registry.RefreshPlacement(shape);
            }
            // The version only stands for this placement if no ancestor is left dirty; reading the parent's
            // rotation settles them (free when they are clean already).
            _ = node.Parent?.Rotation;
            watch.Version = node.TransformVersion;
        }
    }

    private void SyncBodies(float dt)
    {
        var bodies = _registry.Bodies;
        var bodyWatch = CollectionsMarshal.AsSpan(_registry.BodyWatch);
        for (int i = 0; i < bodyWatch.Length; i++)
        {
            ref var watch = ref bodyWatch[i];
            var node = watch.Node;
            bool unchanged = node.TransformVersion == watch.Version;
            // A kinematic body already at rest on a node that has not moved would get zero velocities again.
            if (unchanged && watch.AtRest) continue;
            var body = bodies[i];
            var rb = body.Rb!;
            if (rb.MotionType == MotionType.Kinematic)
            {
                DriveKinematic(body, rb, dt);
                watch.AtRest = IsZero(rb.Velocity) && IsZero(rb.AngularVelocity);
            }
            else if (!unchanged)
            {
                // A dynamic body whose node was moved by code since the last write-back is teleported there.
                var pos = node.Position;
                var rot = node.Rotation;
                if (Vec3.DistanceSquared(pos, body.WrittenPosition) > TeleportEpsilonSq ||
                    MathF.Abs(Quat.Dot(rot, body.WrittenRotation)) < 1 - RotationEpsilon)
                {
                    rb.Orientation = rot;
                    rb.Position = pos + Vector3.Transform(body.CenterOfMass, rot);
                    body.WrittenPosition = pos;
                    body.WrittenRotation = rot;
                }
            }
            // Read after the pose was read above, so the version stands for the pose just used.
            watch.Version = node.TransformVersion;
        }
    }

    /// <summary>Velocities that bring a kinematic body onto its node's pose by the end of the step.</summary>
    private static void DriveKinematic(PhysicsBody body, RigidBody rb, float dt)
    {
        var target = BodyTarget(body, out var targetRot);
        Vec3 current = rb.Position;
        var delta = target - current;
        Vec3 v = delta.LengthSquared() < 1e-12f ? Vec3.Zero : delta / dt;

        Quat q = rb.Orientation;
        var dq = targetRot * Quat.Conjugate(q);
        if (dq.W < 0) dq = -dq;
        Vec3 w = Vec3.Zero;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf > 1e-6f)
        {
            float angle = 2 * MathF.Atan2(sinHalf, dq.W);
            w = new Vec3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }

        if ((Vec3)rb.Velocity != v) rb.Velocity = v;
        if ((Vec3)rb.AngularVelocity != w) rb.AngularVelocity = w;
    }

    /// <summary>NaN fails every comparison, so each test is written to fail for it.</summary>
    private static bool HasRunAway(RigidBody rb)
    {
        var q = rb.Orientation;
        return !(rb.Position.LengthSquared() <= MaxDistance * MaxDistance)
            || !(rb.Velocity.LengthSquared() <= MaxSpeed * MaxSpeed)
            || !(rb.AngularVelocity.LengthSquared() <= MaxAngularSpeed * MaxAngularSpeed)
            || !float.IsFinite(q.X + q.Y + q.Z + q.W);
    }

    private static bool IsZero(in JVector v) => v.X == 0 && v.Y == 0 && v.Z == 0;

    private static Vec3 BodyTarget(PhysicsBody body, out Quat rot)
    {
        rot = body.Node.Rotation;
        return body.Node.Position + Vector3.Transform(body.CenterOfMass, rot);
    }

    private static void SyncStatic(ColliderShape shape)
    {
        var node = shape.Node;
        if (node.TransformVersion == shape.SyncedVersion) return;
        var pos = node.Position;
        var rot = node.Rotation;
        shape.SyncedVersion = node.TransformVersion;
        if (pos == shape.CachedPosition && rot == shape.CachedRotation) return;
        shape.CachedPosition = pos;
        shape.CachedRotation = rot;
        var rb = shape.StaticBody!;
        rb.Position = pos;
        rb.Orientation = rot;
    }
}
