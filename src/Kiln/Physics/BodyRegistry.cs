using System.Globalization;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// The bodies and shapes in the world and their Jitter2 counterparts: which body carries which shape (the nearest
/// body on the shape's node or above), static bodies for shapes with none, and each node watched for changes.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly ContactTracker _contacts;
    private readonly JointSet _joints;
    private readonly List<ColliderShape> _shapeScratch = new();
    private readonly ShapeProxyPool _proxies = new();
    private readonly RigidBodyPool _rigidBodies;
    private readonly JitterCapacity _capacity;

    public BodyRegistry(PhysicsWorld owner, World world, ContactTracker contacts, JointSet joints)
    {
        _owner = owner;
        _world = world;
        _contacts = contacts;
        _joints = joints;
        _rigidBodies = new RigidBodyPool(world);
        _capacity = new JitterCapacity(world);
    }

    public List<PhysicsBody> Bodies { get; } = new();
    public List<ColliderShape> Shapes { get; } = new();
    // Parallel to Bodies and Shapes.
    public List<NodeWatch> BodyWatch { get; } = new();
    public List<NodeWatch> ShapeWatch { get; } = new();
    /// <summary>Shapes on no body, each on a static Jitter2 body of its own.</summary>
    public List<ColliderShape> Statics { get; } = new();

    private float StepLength => _owner.Engine?.Clock.FixedDeltaTime ?? GameClock.DefaultFixedDelta;

    // ---------- bodies ----------

    public void AddBody(PhysicsBody body)
    {
        if (body.Rb != null) return;
        var rb = _rigidBodies.Take();
        JitterCapacity.Reserve(rb);
        rb.Tag = body;
        body.World = _owner;
        body.Rb = rb;
        body.CenterOfMass = Vec3.Zero;
        rb.Orientation = body.Node.Rotation;
        rb.Position = body.Node.Position;
        ApplyMotion(body);
        rb.AffectedByGravity = body.UseGravity;
        rb.EnableCcd = body.ContinuousCollision;
        _contacts.Listen(rb);
        Bodies.Add(body);
        BodyWatch.Add(new NodeWatch(body.Node));

        // Shapes already in the world below this node may now belong to it.
        _shapeScratch.Clear();
        body.Node.GetComponentsInChildren(_shapeScratch);
        foreach (var shape in _shapeScratch)
        {
            if (shape.Proxy == null || FindBody(shape) != body) continue;
            Detach(shape);
            Attach(shape, body, updateMass: false);
        }
        _shapeScratch.Clear();
        UpdateMass(body);
        body.WrittenPosition = body.Node.Position;
        body.WrittenRotation = body.Node.Rotation;
        _joints.Dirty = true;
    }

    public void RemoveBody(PhysicsBody body)
    {
        var rb = body.Rb;
        if (rb == null) return;
        _shapeScratch.Clear();
        foreach (var proxy in body.Shapes) _shapeScratch.Add(proxy.Owner);
        foreach (var shape in _shapeScratch) Detach(shape);
        _contacts.StopListening(rb);
        _rigidBodies.Release(rb);
        body.Rb = null;
        body.World = null;
        body.Shapes.Clear();
        int index = Bodies.IndexOf(body);
        if (index >= 0)
        {
            Bodies.RemoveAt(index);
            BodyWatch.RemoveAt(index);
        }

        // Shapes that keep running fall to the next body up, or become static.
        foreach (var shape in _shapeScratch)
        {
            if (shape.Proxy == null) continue;
            if (shape.Node.IsRunning && shape.Enabled && !shape.IsDestroyed) Attach(shape, FindBody(shape), updateMass: true);
            else RemoveShape(shape);
        }
        _shapeScratch.Clear();
        _joints.Dirty = true;
    }

    public void BodyMassChanged(PhysicsBody body)
    {
        if (body.Rb != null) UpdateMass(body);
    }

    private void UpdateMass(PhysicsBody body)
    {
        if (BodyMass.Update(body, _world)) _joints.CenterOfMassMoved(body);
    }

    public void BodyMotionChanged(PhysicsBody body)
    {
        if (body.Rb == null) return;
        ApplyMotion(body);
        body.Rb.SetActivationState(true);
    }

    /// <summary>
    /// A body whose pose or velocity ran away: its shapes and the body are switched off, so it leaves the
    /// simulation where its node last was (its shapes do not fall to the body above), and the game goes on.
    /// </summary>
    public void Freeze(PhysicsBody body)
    {
        var rb = body.Rb;
        if (rb == null) return;
        _owner.Engine?.Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Physics: the body on \"{PathOf(body.Node)}\" ran away (position {(Vec3)rb.Position}, velocity {(Vec3)rb.Velocity}, spin {(Vec3)rb.AngularVelocity}); it is frozen and left out of the simulation"));
        _shapeScratch.Clear();
        foreach (var proxy in body.Shapes) _shapeScratch.Add(proxy.Owner);
        foreach (var shape in _shapeScratch) shape.Enabled = false;
        _shapeScratch.Clear();
        body.Enabled = false;
    }

    private static string PathOf(SceneNode node) =>
        node.Parent == null ? node.Name : PathOf(node.Parent) + "/" + node.Name;

    /// <summary>Contacts are filtered again and every body wakes (the collision matrix changed).</summary>
    public void WakeAll()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].Rb!.ClearContactCache();
            Bodies[i].Rb!.SetActivationState(true);
        }
    }

    private void ApplyMotion(PhysicsBody body)
    {
        var rb = body.Rb!;
        var type = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        int index = Bodies.IndexOf(body);
        if (index >= 0) CollectionsMarshal.AsSpan(BodyWatch)[index].AtRest = false;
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
    public static PhysicsBody? FindBody(ColliderShape shape)
    {
        for (var n = shape.Node; n != null; n = n.Parent)
        {
            var list = n.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is PhysicsBody { Rb: not null, IsDestroyed: false } b) return b;
        }
        return null;
    }

    // ---------- shapes ----------

    public void AddShape(ColliderShape shape)
    {
        if (shape.Proxy != null) return;
        var proxy = _proxies.Take(shape);
        proxy.IsTrigger = shape.IsTrigger;
        proxy.Layer = shape.Node.Layer;
        shape.Proxy = proxy;
        shape.World = _owner;
        _contacts.Track(proxy);
        Shapes.Add(shape);
        ShapeWatch.Add(new NodeWatch(shape.Node));
        var body = FindBody(shape);
        if (body == null && BodyAboutToJoin(shape))
        {
            // The body's enable hook comes next in this same activation and takes the shape; a static body made
            // for it now would be thrown away at once. Its id is still drawn, so later ids stay what they were.
            World.RequestId();
            return;
        }
        Attach(shape, body, updateMass: true);
    }

    // The nearest body on the shape's node or above is switched on, running, and its enable hook has not run yet.
    private static bool BodyAboutToJoin(ColliderShape shape)
    {
        for (var n = shape.Node; n != null; n = n.Parent)
        {
            var list = n.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is PhysicsBody b && !b.IsDestroyed)
                    return b.Rb == null && b.Enabled && !b.IsActiveAndEnabled && b.Node.IsRunning;
        }
        return false;
    }

    public void RemoveShape(ColliderShape shape)
    {
        var proxy = shape.Proxy;
        if (proxy == null) return;
        Detach(shape);
        _contacts.Untrack(proxy);
        int index = Shapes.IndexOf(shape);
        if (index >= 0)
        {
            Shapes.RemoveAt(index);
            ShapeWatch.RemoveAt(index);
        }
        shape.Proxy = null;
        shape.World = null;
        // A shape parked out of the world (a pooled node) must not keep its old parent, and that parent's level.
        shape.CachedParent = null;
        _proxies.Release(proxy);
    }

    /// <summary>Called once the queued physics events are delivered: freed proxies may serve new shapes.</summary>
    /// <summary>Room for the load's bodies and shapes on top of those in the world, and in the pools for their leaving.</summary>
    public void Reserve(in PhysicsRoom room)
    {
        Bodies.EnsureCapacity(Bodies.Count + room.Bodies);
        BodyWatch.EnsureCapacity(BodyWatch.Count + room.Bodies);
        Shapes.EnsureCapacity(Shapes.Count + room.Shapes);
        ShapeWatch.EnsureCapacity(ShapeWatch.Count + room.Shapes);
        Statics.EnsureCapacity(Statics.Count + room.Shapes);
        _rigidBodies.Reserve(room.Bodies);
        _proxies.Reserve(room.Shapes);
    }

    /// <summary>
    /// Parked bodies and free proxies for the bodies and shapes of <paramref name="tree"/> not in the world yet (a
    /// ragdoll's limbs, loose parts), so that joining in play makes none. The ids drawn here are skipped for good:
    /// Jitter2's counter is shared by every world in the process (tests run several at once), so only the order of
    /// ids is ours, and a taken body or proxy draws fresh ones in that order anyway.
    /// </summary>
    public void ReserveJoining(SceneNode tree)
    {
        int bodies = 0;
        var kinds = new Dictionary<Type, (ColliderShape Like, int Count)>();
        CountJoining(tree, ref bodies, kinds);
        _rigidBodies.ReserveFree(bodies);
        foreach (var (like, count) in kinds.Values) _proxies.ReserveFree(like, count);
    }

    private static void CountJoining(SceneNode node, ref int bodies, Dictionary<Type, (ColliderShape Like, int Count)> kinds)
    {
        var list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case PhysicsBody { Rb: null }:
                    bodies++;
                    break;
                case ColliderShape { Proxy: null } shape:
                    var kind = shape.CreatesInnerOf;
                    kinds[kind] = kinds.TryGetValue(kind, out var k) ? (k.Like, k.Count + 1) : (shape, 1);
                    break;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) CountJoining(node.GetChild(i), ref bodies, kinds);
    }

    public void EventsDelivered()
    {
        _capacity.ReserveIslands();
        _proxies.EventsDelivered();
        _rigidBodies.EventsDelivered();
    }

    /// <summary>Proxies waiting for reuse, and the switch for reusing them (tests).</summary>
    public int FreeProxyCount => _proxies.FreeCount;
    public bool ReuseProxies { get => _proxies.Enabled; set => _proxies.Enabled = value; }
    public bool ReuseBodies { get => _rigidBodies.Enabled; set => _rigidBodies.Enabled = value; }
    public int FreeBodyCount => _rigidBodies.FreeCount;

    /// <summary>Jitter2 bodies kept in the world for reuse, none of them a live body.</summary>
    public int ParkedBodyCount => _rigidBodies.ParkedCount;

    /// <summary>Kind, trigger flag or hull changed: a fresh Jitter2 shape (its contacts end).</summary>
    public void RebuildShape(ColliderShape shape)
    {
        if (shape.Proxy == null) return;
        RemoveShape(shape);
        AddShape(shape);
    }

    public void ShapeGeometryChanged(ColliderShape shape)
    {
        var proxy = shape.Proxy;
        if (proxy == null) return;
        if (!shape.UpdateInner(proxy.Inner))
        {
            RebuildShape(shape);
            return;
        }
        proxy.RefreshGeometry();
        RefreshPlacement(shape);
    }

    public void ShapeMaterialChanged(ColliderShape shape)
    {
        var proxy = shape.Proxy;
        if (proxy?.RigidBody == null) return;
        BodyMass.ApplyMaterial(proxy.RigidBody);
    }

    /// <summary>Puts a shape (already a proxy) on a body, or on a static body of its own.</summary>
    public void Attach(ColliderShape shape, PhysicsBody? body, bool updateMass)
    {
        var proxy = shape.Proxy!;
        var node = shape.Node;
        proxy.Body = body;
        shape.CachedParent = node.Parent;
        shape.CachedScale = node.LossyScale;
        if (body != null)
        {
            ShapePlacement.ComputeLocal(shape, body.Node, out shape.LocalTranslation, out shape.LocalLinear);
            proxy.Transformation = shape.LocalLinear;
            proxy.Translation = (JVector)(shape.LocalTranslation - body.CenterOfMass);
            body.Rb!.AddShape(proxy, MassInertiaUpdateMode.Preserve);
            body.Shapes.Add(proxy);
            if (updateMass) UpdateMass(body);
            BodyMass.ApplyMaterial(body.Rb);
        }
        else
        {
            var rb = _world.CreateRigidBody();
            rb.Tag = shape;
            shape.CachedPosition = node.Position;
            shape.CachedRotation = node.Rotation;
            shape.SyncedVersion = node.TransformVersion;
            rb.Position = shape.CachedPosition;
            rb.Orientation = shape.CachedRotation;
            ShapePlacement.ComputeLocal(shape, node, out shape.LocalTranslation, out shape.LocalLinear);
            proxy.Transformation = shape.LocalLinear;
            proxy.Translation = shape.LocalTranslation;
            rb.AddShape(proxy, MassInertiaUpdateMode.Preserve);
            rb.MotionType = MotionType.Static;
            _capacity.ReserveStatic(rb, proxy);
            BodyMass.ApplyMaterial(rb);
            shape.StaticBody = rb;
            Statics.Add(shape);
        }
    }

    /// <summary>Takes a shape off its Jitter2 body; its trigger and solid contacts end.</summary>
    public void Detach(ColliderShape shape)
    {
        var proxy = shape.Proxy!;
        _contacts.EndContacts(proxy);
        var body = proxy.Body;
        if (body?.Rb != null)
        {
            if (proxy.RigidBody == body.Rb) body.Rb.RemoveShape(proxy, MassInertiaUpdateMode.Preserve);
            body.Shapes.Remove(proxy);
            UpdateMass(body);
        }
        else if (shape.StaticBody != null)
        {
            _world.Remove(shape.StaticBody);
            _capacity.StaticRemoved(shape.StaticBody);
            shape.StaticBody = null;
            Statics.Remove(shape);
        }
        proxy.Body = null;
    }

    /// <summary>Size, centre or scale changed: new placement in the body frame, bounds, and mass.</summary>
    public void RefreshPlacement(ColliderShape shape)
    {
        var proxy = shape.Proxy!;
        var body = proxy.Body;
        var frame = body?.Node ?? shape.Node;
        shape.CachedScale = shape.Node.LossyScale;
        ShapePlacement.ComputeLocal(shape, frame, out shape.LocalTranslation, out shape.LocalLinear);
        proxy.Transformation = shape.LocalLinear;
        if (body != null && !proxy.IsTrigger) UpdateMass(body);
        else proxy.Translation = (JVector)(shape.LocalTranslation - (body?.CenterOfMass ?? Vec3.Zero));
        BodyMass.UpdateBounds(proxy, _world);
    }
}
