/*
 * Keeps bodies and shapes registered with Jitter2 and placed to match their scene nodes. A shape
 * gets a proxy in AddShape, and Attach then puts it on the nearest body up the hierarchy or on a
 * static rigid body of its own; Detach undoes that, and adding or removing a body moves the
 * affected shapes by the same two calls. A body's Jitter2 origin is its centre of mass, not its
 * node, so UpdateBodyMass must run whenever its solid shapes change: it sets mass, shape offsets,
 * pose and bounds together. ComputeLocal supplies the unshifted placement it starts from.
 */
using System.Runtime.InteropServices;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<ColliderShape> _shapes = new();
    // Parallel to _bodies and _shapes.
    private readonly List<NodeWatch> _bodyWatch = new();
    private readonly List<NodeWatch> _shapeWatch = new();
    /// <summary>
    /// Shapes attached to no PhysicsBody; each owns the static rigid body in its StaticBody.
    /// </summary>
    private readonly List<ColliderShape> _statics = new();
    private readonly List<ShapeProxy> _triggers = new();
    /// <summary>
    /// Turns the shape ids in Jitter2's contact keys back into proxies for the collision callbacks.
    /// </summary>
    private readonly Dictionary<ulong, ShapeProxy> _byId = new();
    /// <summary>
    /// Shared by AddBody and RemoveBody, which both loop over it, so neither may be called from
    /// within the other's loop.
    /// </summary>
    private readonly List<ColliderShape> _shapeScratch = new();

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Shapes in the world.</summary>
    public int ShapeCount => _shapes.Count;

    private float StepLength => Engine?.Clock.FixedDeltaTime ?? GameClock.DefaultFixedDelta;

    // ---------- bodies ----------

    internal void AddBody(PhysicsBody body)
    {
        // A non-null Rb marks a body as being in the world, so adding it twice does nothing.
        if (body.Rb != null) return;
        var rb = _world.CreateRigidBody();
        rb.Tag = body;
        body.World = this;
        body.Rb = rb;
        body.CenterOfMass = Vec3.Zero;
        rb.Orientation = body.Node.Rotation;
        rb.Position = body.Node.Position;
        // The body is not in _bodies yet, so ApplyMotion finds no watch entry to reset.
        ApplyMotion(body);
        rb.AffectedByGravity = body.UseGravity;
        rb.EnableCcd = body.ContinuousCollision;
        // The delegates are kept on the body because RemoveBody must unsubscribe the same
        // instances.
        body.BeginHandler ??= arb => OnBeginCollide(body, arb);
        body.EndHandler ??= arb => OnEndCollide(body, arb);
        rb.BeginCollide += body.BeginHandler;
        rb.EndCollide += body.EndHandler;
        _bodies.Add(body);
        _bodyWatch.Add(new NodeWatch(body.Node));

        // Shapes already in the world below this node may now belong to it.
        _shapeScratch.Clear();
        body.Node.GetComponentsInChildren(_shapeScratch);
        foreach (var shape in _shapeScratch)
        {
            // A shape with a nearer body between it and this node stays with that one. Mass is
            // left for the single update after the loop instead of being recomputed for each shape
            // attached.
            if (shape.Proxy == null || FindBody(shape) != body) continue;
            Detach(shape);
            Attach(shape, body, updateMass: false);
        }
        _shapeScratch.Clear();
        UpdateBodyMass(body);
        body.WrittenPosition = body.Node.Position;
        body.WrittenRotation = body.Node.Rotation;
        _jointsDirty = true;
    }

    internal void RemoveBody(PhysicsBody body)
    {
        var rb = body.Rb;
        if (rb == null) return;
        _shapeScratch.Clear();
        // Copied first, because Detach removes entries from body.Shapes. It must also run while
        // body.Rb is still set, as it uses that to tell a body's shape from a static one.
        foreach (var proxy in body.Shapes) _shapeScratch.Add(proxy.Owner);
        foreach (var shape in _shapeScratch) Detach(shape);
        // Detach has already recorded the exits, so the handlers come off before the rigid body is
        // removed.
        rb.BeginCollide -= body.BeginHandler;
        rb.EndCollide -= body.EndHandler;
        _world.Remove(rb);
        body.Rb = null;
        body.World = null;
        body.Shapes.Clear();
        // One index serves both lists, so the entries must be removed together to keep them
        // parallel.
        int index = _bodies.IndexOf(body);
        if (index >= 0)
        {
            _bodies.RemoveAt(index);
            _bodyWatch.RemoveAt(index);
        }

        // Shapes that keep running fall to the next body up, or become static.
        foreach (var shape in _shapeScratch)
        {
            if (shape.Proxy == null) continue;
            // Rb was cleared above, so FindBody passes over this body and returns one further up,
            // or null for a static shape.
            if (shape.Node.IsRunning && shape.Enabled && !shape.IsDestroyed) Attach(shape, FindBody(shape), updateMass: true);
            else RemoveShape(shape);
        }
        _shapeScratch.Clear();
        _jointsDirty = true;
    }

    internal void BodyMassChanged(PhysicsBody body)
    {
        if (body.Rb != null) UpdateBodyMass(body);
    }

    internal void BodyMotionChanged(PhysicsBody body)
    {
        if (body.Rb == null) return;
        ApplyMotion(body);
        // A sleeping body would not respond to its new settings until something else woke it.
        body.Rb.SetActivationState(true);
    }

    private void ApplyMotion(PhysicsBody body)
    {
        var rb = body.Rb!;
        var type = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        int index = _bodies.IndexOf(body);
        // The span refers to the stored element itself, so the flag is changed in place rather
        // than on a copy.
        if (index >= 0) CollectionsMarshal.AsSpan(_bodyWatch)[index].AtRest = false;
        if (rb.MotionType != type)
        {
            rb.MotionType = type;
            if (type == MotionType.Dynamic)
            {
                // Pick up from where the node is, at rest.
                body.WrittenPosition = body.Node.Position;
                body.WrittenRotation = body.Node.Rotation;
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }
        }
        rb.Damping = body.DampingFor(StepLength);
        rb.AllowedMotion = body.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
    }

    /// <summary>The nearest body in the world on the shape's node or an ancestor.</summary>
    private static PhysicsBody? FindBody(ColliderShape shape)
    {
        // Starts at the shape's own node, so a body there wins over an ancestor's. Bodies without
        // an Rb are passed over, as they are not in the world.
        for (var n = shape.Node; n != null; n = n.Parent)
        {
            var list = n.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is PhysicsBody { Rb: not null, IsDestroyed: false } b) return b;
        }
        return null;
    }

    // ---------- shapes ----------

    internal void AddShape(ColliderShape shape)
    {
        if (shape.Proxy != null) return;
        var proxy = new ShapeProxy(shape.CreateInner(), shape)
        {
            IsTrigger = shape.IsTrigger,
            Layer = shape.Node.Layer,
        };
        // Set before Attach, which works on shape.Proxy.
        shape.Proxy = proxy;
        shape.World = this;
        _byId[proxy.ShapeId] = proxy;
        _shapes.Add(shape);
        _shapeWatch.Add(new NodeWatch(shape.Node));
        if (proxy.IsTrigger) _triggers.Add(proxy);
        Attach(shape, FindBody(shape), updateMass: true);
    }

    internal void RemoveShape(ColliderShape shape)
    {
        var proxy = shape.Proxy;
        if (proxy == null) return;
        // Comes first, while the proxy still knows its body: the exit events need it.
        Detach(shape);
        // Goes by the flag the proxy was made with; the shape's own flag may have changed already,
        // which is one reason for a rebuild.
        if (proxy.IsTrigger) _triggers.Remove(proxy);
        _byId.Remove(proxy.ShapeId);
        int index = _shapes.IndexOf(shape);
        if (index >= 0)
        {
            _shapes.RemoveAt(index);
            _shapeWatch.RemoveAt(index);
        }
        shape.Proxy = null;
        shape.World = null;
    }

    /// <summary>Kind, trigger flag or hull changed: a fresh Jitter2 shape (its contacts end).</summary>
    internal void RebuildShape(ColliderShape shape)
    {
        if (shape.Proxy == null) return;
        // The new proxy is a different object, so enter and stay events still waiting for the old
        // one are dropped at delivery.
        RemoveShape(shape);
        AddShape(shape);
    }

    internal void ShapeGeometryChanged(ColliderShape shape)
    {
        var proxy = shape.Proxy;
        if (proxy == null) return;
        // False means the existing Jitter2 shape cannot take the change in place, and a new one is
        // made.
        if (!shape.UpdateInner(proxy.Inner))
        {
            RebuildShape(shape);
            return;
        }
        proxy.RefreshGeometry();
        RefreshPlacement(shape);
    }

    internal void ShapeMaterialChanged(ColliderShape shape)
    {
        var proxy = shape.Proxy;
        if (proxy?.RigidBody == null) return;
        // Friction and restitution belong to the rigid body, so one shape's change means combining
        // those of all its shapes again.
        ApplyMaterial(proxy.RigidBody, proxy.Body);
    }

    /// <summary>Puts a shape (already a proxy) on a body, or on a static body of its own.</summary>
    private void Attach(ColliderShape shape, PhysicsBody? body, bool updateMass)
    {
        var proxy = shape.Proxy!;
        var node = shape.Node;
        proxy.Body = body;
        shape.CachedParent = node.Parent;
        shape.CachedScale = node.LossyScale;
        if (body != null)
        {
            ComputeLocal(shape, body.Node, out shape.LocalTranslation, out shape.LocalLinear);
            proxy.Transformation = shape.LocalLinear;
            // Offsets are measured from the centre of mass: a shape at (1,0,0) on a body whose
            // centre is (0.25,0,0) is placed at (0.75,0,0).
            proxy.Translation = (JVector)(shape.LocalTranslation - body.CenterOfMass);
            // Preserve keeps Jitter2 from computing mass by itself; UpdateBodyMass does that,
            // leaving triggers out.
            body.Rb!.AddShape(proxy, MassInertiaUpdateMode.Preserve);
            body.Shapes.Add(proxy);
            if (updateMass) UpdateBodyMass(body);
            ApplyMaterial(body.Rb, body);
        }
        else
        {
            var rb = _world.CreateRigidBody();
            // The tag is the shape, not a PhysicsBody; the collision callbacks recognise a static
            // Body1 by this.
            rb.Tag = shape;
            shape.CachedPosition = node.Position;
            shape.CachedRotation = node.Rotation;
            shape.SyncedVersion = node.TransformVersion;
            rb.Position = shape.CachedPosition;
            rb.Orientation = shape.CachedRotation;
            ComputeLocal(shape, node, out shape.LocalTranslation, out shape.LocalLinear);
            proxy.Transformation = shape.LocalLinear;
            proxy.Translation = shape.LocalTranslation;
            rb.AddShape(proxy, MassInertiaUpdateMode.Preserve);
            rb.MotionType = MotionType.Static;
            ApplyMaterial(rb, null);
            shape.StaticBody = rb;
            _statics.Add(shape);
        }
    }

    /// <summary>Takes a shape off its Jitter2 body; its trigger and solid contacts end.</summary>
    private void Detach(ColliderShape shape)
    {
        var proxy = shape.Proxy!;
        // Must precede the rest, because the exit events copy proxy.Body, which is cleared at the
        // end.
        EndContacts(proxy);
        var body = proxy.Body;
        if (body?.Rb != null)
        {
            if (proxy.RigidBody == body.Rb) body.Rb.RemoveShape(proxy, MassInertiaUpdateMode.Preserve);
            body.Shapes.Remove(proxy);
            UpdateBodyMass(body);
        }
        else if (shape.StaticBody != null)
        {
            _world.Remove(shape.StaticBody);
            shape.StaticBody = null;
            _statics.Remove(shape);
        }
        proxy.Body = null;
    }

    /// <summary>Size, centre or scale changed: new placement in the body frame, bounds, and mass.</summary>
    private void RefreshPlacement(ColliderShape shape)
    {
        var proxy = shape.Proxy!;
        var body = proxy.Body;
        var frame = body?.Node ?? shape.Node;
        shape.CachedScale = shape.Node.LossyScale;
        ComputeLocal(shape, frame, out shape.LocalTranslation, out shape.LocalLinear);
        proxy.Transformation = shape.LocalLinear;
        // A solid shape's change can move the centre of mass and so shift all the body's shapes. A
        // trigger carries no mass and a static shape has no centre to follow, so those only move
        // themselves.
        if (body != null && !proxy.IsTrigger) UpdateBodyMass(body);
        else proxy.Translation = (JVector)(shape.LocalTranslation - (body?.CenterOfMass ?? Vec3.Zero));
        UpdateBounds(proxy);
    }

    private void UpdateBounds(ShapeProxy proxy)
    {
        // A step of zero gives the bounds at the present pose, with no allowance for motion. The
        // tree is updated after that, as it reads the new box.
        proxy.UpdateWorldBoundingBox(0);
        _world.DynamicTree.Update(proxy);
        proxy.RigidBody?.SetActivationState(true);
    }

    /// <summary>
    /// Centre of mass from the solid shapes at unit density, shapes shifted so it is the body origin, then the
    /// inertia scaled to the body's mass.
    /// </summary>
    private void UpdateBodyMass(PhysicsBody body)
    {
        var rb = body.Rb!;
        float total = 0;
        var com = Vec3.Zero;
        foreach (var p in body.Shapes)
        {
            if (p.IsTrigger) continue;
            // Undoes the earlier centre-of-mass shift, so that the centres summed here are all in
            // the node's frame.
            p.Translation = (JVector)p.Owner.LocalTranslation;
            p.CalculateMassInertia(out _, out JVector c, out float m);
            com += (Vec3)c * m;
            total += m;
        }
        // A mass of 1 at x = 0 and a mass of 3 at x = 2 give 6 / 4 = 1.5, so the shapes end up at
        // -1.5 and 0.5. Without solid shapes the node's position is the centre.
        com = total > 0 ? com / total : Vec3.Zero;
        body.CenterOfMass = com;

        var inertia = JSymmetricMatrix.Zero;
        foreach (var p in body.Shapes)
        {
            // Triggers are shifted as well, or they would drift from the solid shapes, but they
            // add no inertia.
            p.Translation = (JVector)(p.Owner.LocalTranslation - com);
            if (p.IsTrigger) continue;
            p.CalculateMassInertia(out JSymmetricMatrix i, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, i);
        }
        float mass = body.Mass;
        // The sums assume unit density; if they total 4 and the body's mass is 10, the inertia
        // grows by 2.5.
        if (total > 0) inertia = JSymmetricMatrix.Multiply(inertia, mass / total);
        else
        {
            float s = 0.1f * mass; // a solid ball of radius 0.5
            inertia = JSymmetricMatrix.CreateScale(s, s, s);
        }
        rb.SetMassInertia(inertia, mass);

        var rot = body.Node.Rotation;
        rb.Orientation = rot;
        // The centre is rotated into world space first: a node at (5,0,0) turned 90 degrees about
        // Z, with centre (0,1,0), puts the body at (4,0,0).
        rb.Position = body.Node.Position + Vector3.Transform(com, rot);
        foreach (var p in body.Shapes) UpdateBounds(p);
    }

    private static void ApplyMaterial(RigidBody rb, PhysicsBody? body)
    {
        float friction = 0, restitution = 0;
        bool any = false;
        foreach (var s in rb.Shapes)
        {
            if (s is not ShapeProxy p) continue;
            // The highest value among the shapes, triggers included, applies to the whole body:
            // 0.2 and 0.6 give 0.6. The first shape's value is taken as it is, not compared with
            // the initial zero.
            friction = any ? MathF.Max(friction, p.Owner.Friction) : p.Owner.Friction;
            restitution = any ? MathF.Max(restitution, p.Owner.Restitution) : p.Owner.Restitution;
            any = true;
        }
        if (!any) return;
        rb.Friction = friction;
        rb.Restitution = restitution;
        _ = body;
    }

    /// <summary>
    /// The shape's centre and linear map (rotation, scale, capsule axis) in the rigid frame of
    /// <paramref name="frame"/>'s node: what the Jitter2 shape needs before the centre-of-mass shift.
    /// </summary>
    private static void ComputeLocal(ColliderShape shape, SceneNode frame, out Vec3 translation, out JMatrix linear)
    {
        var world = shape.Node.LocalToWorld;
        // For a unit quaternion the conjugate is the inverse.
        var invRot = Quat.Conjugate(frame.Rotation);
        var centerWorld = Vector3.Transform(shape.Center, world);
        // Only the frame's position and rotation are taken out, not its scale, so lengths stay in
        // world units: with an unrotated node at (10,0,0) scaled by 2, a centre of (1,0,0) lies at
        // (12,0,0) and gives (2,0,0).
        translation = Vector3.Transform(centerWorld - frame.Position, invRot);

        var w3 = world;
        w3.Translation = Vec3.Zero;
        KeepAxesAboveMinimum(ref w3, shape.Node.Rotation);
        // With row vectors the leftmost factor acts first: the shape's direction, then the node's
        // scale and rotation, then the way back into the frame.
        var l = shape.DirectionMatrix * w3 * Matrix4x4.CreateFromQuaternion(invRot);
        linear = ToJMatrix(l);
    }

    /// <summary>Smallest extent a shape axis keeps: a node scaled to zero would give the solver zero-size support and NaNs.</summary>
    private const float MinAxisScale = 1e-3f;

    /// <summary>
    /// Clamps each axis of a shape's world linear map to <see cref="MinAxisScale"/>, keeping its direction (or the
    /// node's rotated axis when the scale is exactly zero), so a shrunk-away node still has a tiny valid shape.
    /// </summary>
    private static void KeepAxesAboveMinimum(ref Matrix4x4 m, Quat rotation)
    {
        // With row vectors, each row is where the matrix sends one unit axis, so the rows can be
        // clamped separately.
        var x = Clamp(new Vec3(m.M11, m.M12, m.M13), Vector3.Transform(Vec3.UnitX, rotation));
        var y = Clamp(new Vec3(m.M21, m.M22, m.M23), Vector3.Transform(Vec3.UnitY, rotation));
        var z = Clamp(new Vec3(m.M31, m.M32, m.M33), Vector3.Transform(Vec3.UnitZ, rotation));
        m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);

        static Vec3 Clamp(Vec3 axis, Vec3 fallback)
        {
            float length = axis.Length();
            if (length >= MinAxisScale) return axis;
            // A length of 0.0005 is stretched to 0.001 along the same direction; at or below 1e-12
            // the direction is not usable, and the rotated unit axis replaces it.
            return (length > 1e-12f ? axis / length : fallback) * MinAxisScale;
        }
    }

    /// <summary>Row-vector 3×3 part of a Matrix4x4 to Jitter2's column-vector JMatrix, snapping near-identity.</summary>
    private static JMatrix ToJMatrix(in Matrix4x4 m)
    {
        // Rotating into the world and back leaves small rounding errors; a matrix whose entries
        // all lie within 1e-5 of the identity's becomes exactly the identity.
        const float eps = 1e-5f;
        if (MathF.Abs(m.M11 - 1) < eps && MathF.Abs(m.M22 - 1) < eps && MathF.Abs(m.M33 - 1) < eps &&
            MathF.Abs(m.M12) < eps && MathF.Abs(m.M13) < eps && MathF.Abs(m.M21) < eps &&
            MathF.Abs(m.M23) < eps && MathF.Abs(m.M31) < eps && MathF.Abs(m.M32) < eps)
            return JMatrix.Identity;
        // The arguments run down the source's columns, which transposes it from the row-vector to
        // the column-vector convention.
        return new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
    }
}
