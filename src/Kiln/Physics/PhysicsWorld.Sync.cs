using System.Runtime.InteropServices;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

public sealed partial class PhysicsWorld
{
    private const float TeleportEpsilonSq = 1e-8f;
    private const float RotationEpsilon = 1e-7f;

    private void SyncBeforeStep(float dt)
    {
        // Shapes whose node changed parent may belong to another body now; scaled ones need new geometry.
        // Reparenting and scaling bump the node's transform version, so an unchanged version skips the shape.
        var shapeWatch = CollectionsMarshal.AsSpan(_shapeWatch);
        for (int i = 0; i < shapeWatch.Length; i++)
        {
            ref var watch = ref shapeWatch[i];
            var node = watch.Node;
            if (node.TransformVersion == watch.Version) continue;
            var shape = _shapes[i];
            var proxy = shape.Proxy!;
            if (!ReferenceEquals(node.Parent, shape.CachedParent))
            {
                shape.CachedParent = node.Parent;
                var body = FindBody(shape);
                if (body != proxy.Body)
                {
                    Detach(shape);
                    Attach(shape, body, updateMass: true);
                    continue;
                }
            }
            var frame = proxy.Body?.Node ?? node;
            if (ReferenceEquals(frame, node))
            {
                if (node.LossyScale != shape.CachedScale) RefreshPlacement(shape);
            }
            else
            {
                ComputeLocal(shape, frame, out var t, out var l);
                if (t != shape.LocalTranslation || !l.Equals(shape.LocalLinear)) RefreshPlacement(shape);
            }
            // The version only stands for this placement if no ancestor is left dirty; reading the parent's
            // rotation settles them (free when they are clean already).
            _ = node.Parent?.Rotation;
            watch.Version = node.TransformVersion;
        }

        var bodyWatch = CollectionsMarshal.AsSpan(_bodyWatch);
        for (int i = 0; i < bodyWatch.Length; i++)
        {
            ref var watch = ref bodyWatch[i];
            var node = watch.Node;
            bool unchanged = node.TransformVersion == watch.Version;
            // A kinematic body already at rest on a node that has not moved would get zero velocities again.
            if (unchanged && watch.AtRest) continue;
            var body = _bodies[i];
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

        for (int i = 0; i < _statics.Count; i++) SyncStatic(_statics[i]);

        if (_jointsDirty) SyncJoints();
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

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic) continue;
            var rb = body.Rb!;
            if (rb.MotionType != MotionType.Dynamic || !rb.IsActive) continue;
            Quat rot = rb.Orientation;
            Vec3 pos = (Vec3)rb.Position - Vector3.Transform(body.CenterOfMass, rot);
            var node = body.Node;
            node.Position = pos;
            node.Rotation = rot;
            body.WrittenPosition = pos;
            body.WrittenRotation = rot;
            CollectionsMarshal.AsSpan(_bodyWatch)[i].Version = node.TransformVersion;
        }
    }
}
