using Jitter2;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// Kiln's rigid-body world on one Jitter2 world shared by all loaded scenes. Each physics step: poses of
/// kinematic bodies and static shapes come from their nodes, Jitter2 steps (single-threaded, so runs repeat
/// exactly), dynamic bodies write their poses back, triggers are tested, and the collected notifications are
/// delivered, never from inside Jitter2's step. The work is shared by a body registry, a contact tracker, the
/// pose sync, the joints, the queries and the shape pointer; this type wires them and keeps the public face.
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IDisposable
{
    private readonly World _world;
    private readonly BodyRegistry _registry;
    private readonly ContactTracker _contacts;
    private readonly PoseSync _poses;
    private readonly JointSet _joints;
    private readonly PhysicsQueries _queries;
    private readonly ShapePointer _pointer;
    private readonly PairSlots _pairSlots;
    private bool _inStep;

    public PhysicsWorld()
    {
        // Two substeps and ten iterations: ragdolls and locked joints on light limbs stay stable at 50 Hz,
        // where Jitter2's one substep and six iterations let a rotation-locked arm blow up.
        _world = new World
        {
            Gravity = new JVector(0, -9.81f, 0),
            SubstepCount = 2,
            SolverIterations = (10, 4),
            // Jitter2 walks its broad-phase pairs in the order of HashCode.Combine, which .NET seeds anew in
            // every process; only the deterministic solve mode reorders new contacts into a fixed order, so
            // the same inputs give the same game in every run.
            SolveMode = SolveMode.Deterministic,
        };
        Layers = new PhysicsLayers();
        Layers.Changed = OnLayerMatrixChanged;
        _world.BroadPhaseFilter = new ContactFilter(Layers);
        _world.DynamicTree.Filter = TreePairFilter.Keep;
        var notifier = new PhysicsNotifier(this);
        _contacts = new ContactTracker(_world, Layers, notifier);
        _joints = new JointSet(this, _world);
        _registry = new BodyRegistry(this, _world, _contacts, _joints);
        _poses = new PoseSync(_registry, _joints);
        _queries = new PhysicsQueries(_world);
        _pointer = new ShapePointer(_queries, notifier);
        _pairSlots = new PairSlots(_world.DynamicTree);
    }

    /// <summary>Off, Jitter2's pair table keeps its own (much larger) size; tests compare the two.</summary>
    internal bool TrimPairSlots { get; set; } = true;

    internal PairSlots PairSlots => _pairSlots;

    /// <summary>Layer names and the collision matrix.</summary>
    public PhysicsLayers Layers { get; }

    /// <summary>When false the world stands still: no pose sync, no step, no notifications.</summary>
    public bool AutoSimulation { get; set; } = true;

    public Vec3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Steps run so far (automatic or through <see cref="Simulate"/>).</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => _registry.Bodies.Count;

    /// <summary>Shapes in the world.</summary>
    public int ShapeCount => _registry.Shapes.Count;

    /// <summary>Number of bodies and static shapes in the Jitter2 world.</summary>
    public int JitterBodyCount => _world.RigidBodies.Count - 1 - _registry.ParkedBodyCount;

    /// <summary>The bodies in the world, in the order they joined it.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _registry.Bodies;

    /// <summary>Solid shape pairs in contact after the last step.</summary>
    public int ContactCount => _contacts.ContactCount;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerOverlapCount => _contacts.TriggerCount;

    /// <summary>Bodies the solver has put to sleep (the rest of <see cref="BodyCount"/> are awake).</summary>
    public int SleepingBodyCount
    {
        get
        {
            int n = 0;
            var bodies = _registry.Bodies;
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].IsSleeping) n++;
            return n;
        }
    }

    internal World JitterWorld => _world;
    internal BodyRegistry Registry => _registry;
    internal JointSet Joints => _joints;

    /// <summary>
    /// Set for the current frame (before this system's input phase, e.g. by the UI when the pointer is over a UI
    /// element) to keep pointer notifications off the shapes. Cleared after each input phase.
    /// </summary>
    public bool PointerBlocked { get; set; }

    /// <summary>The shape under the pointer after the last input phase.</summary>
    public ColliderShape? HoveredShape => _pointer.Hovered;

    protected internal override void OnPhysicsStep(float dt)
    {
        if (AutoSimulation) Simulate(dt);
    }

    /// <summary>Runs one full step now: sync, Jitter2 step, write-back, notifications.</summary>
    public void Simulate(float dt)
    {
        if (_inStep) throw new InvalidOperationException("Simulate called from inside a physics step");
        if (!(dt > 0)) return;
        _inStep = true;
        try
        {
            _poses.BeforeStep(dt);
            _world.Step(dt, false);
            if (TrimPairSlots) _pairSlots.Trim();
            _poses.WriteBack();
            _contacts.DetectTriggers();
            StepCount++;
        }
        finally { _inStep = false; }
        var runaways = _poses.Runaways;
        for (int i = 0; i < runaways.Count; i++) _registry.Freeze(runaways[i]);
        runaways.Clear();
        _contacts.Deliver();
        _registry.EventsDelivered();
    }

    /// <summary>
    /// Makes room for a load (a level about to be played) in Jitter2's collision sets and Kiln's pools, so that its
    /// first play grows nothing. It only ever grows room and allocates: call it at a load, not in play.
    /// </summary>
    public void Reserve(PhysicsRoom room)
    {
        _registry.Reserve(room);
        _contacts.Reserve(room.Shapes, room.Contacts);
        _joints.Reserve(room.Joints);
        _pairSlots.Reserve(room.Pairs);
        JitterRoom.Reserve(_world, room);
    }

    /// <summary>
    /// As <see cref="Reserve(PhysicsRoom)"/> for everything in <paramref name="tree"/> plus <paramref name="extra"/>,
    /// and the tree's bodies and shapes not in the world yet (switched off until play) get a parked Jitter2 body and
    /// a free proxy each: a ragdoll going limp or a crate breaking then makes none.
    /// </summary>
    public void Reserve(SceneNode tree, PhysicsRoom extra)
    {
        Reserve(PhysicsRoom.Of(tree) + extra);
        _registry.ReserveJoining(tree);
    }

    /// <summary>Pushes node poses of kinematic bodies and static shapes into the world without stepping.</summary>
    public void SyncTransforms() => _poses.PushNodePoses();

    // ---------- queries ----------

    /// <summary>The nearest shape along a ray within <paramref name="maxDistance"/>, on the mask's layers.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit) =>
        _queries.Raycast(ray, maxDistance, layerMask, includeTriggers, out hit);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool includeTriggers = true) =>
        _queries.Raycast(ray, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>Every shape along a ray, nearest first, appended to <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> results) =>
        _queries.RaycastAll(ray, maxDistance, layerMask, includeTriggers, results);

    /// <summary>Shapes overlapping a sphere, appended to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vec3 center, float radius, int layerMask, bool includeTriggers, List<ColliderShape> results) =>
        _queries.OverlapSphere(center, radius, layerMask, includeTriggers, results);

    /// <summary>How deep two shapes in the world reach into each other: 0 when apart or touching, or when either is out of the world.</summary>
    public static float Penetration(ColliderShape a, ColliderShape b) =>
        a.Proxy is { } pa && b.Proxy is { } pb ? PhysicsQueries.Penetration(pa, pb) : 0f;

    /// <summary>The ray through a screen pixel of <paramref name="camera"/>.</summary>
    public static Ray ScreenPointToRay(Kiln.Rendering.SceneCamera camera, Vec2 screenPoint) => camera.ScreenPointToRay(screenPoint);

    // ---------- component entry points ----------

    internal void AddBody(PhysicsBody body) => _registry.AddBody(body);
    internal void RemoveBody(PhysicsBody body) => _registry.RemoveBody(body);
    internal void BodyMassChanged(PhysicsBody body) => _registry.BodyMassChanged(body);
    internal void BodyMotionChanged(PhysicsBody body) => _registry.BodyMotionChanged(body);
    internal void AddShape(ColliderShape shape) => _registry.AddShape(shape);
    internal void RemoveShape(ColliderShape shape) => _registry.RemoveShape(shape);
    internal void RebuildShape(ColliderShape shape) => _registry.RebuildShape(shape);
    internal void ShapeGeometryChanged(ColliderShape shape) => _registry.ShapeGeometryChanged(shape);
    internal void ShapeMaterialChanged(ColliderShape shape) => _registry.ShapeMaterialChanged(shape);
    internal void AddJoint(PhysicsJoint joint) => _joints.Add(joint);
    internal void RemoveJoint(PhysicsJoint joint) => _joints.Remove(joint);
    internal void JointChanged() => _joints.Dirty = true;

    // ---------- engine hooks ----------

    protected internal override void OnInput()
    {
        bool blocked = PointerBlocked;
        PointerBlocked = false;
        _pointer.Update(Engine, blocked);
    }

    protected internal override void OnNodeLayerChanged(SceneNode node)
    {
        var list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ColliderShape { Proxy: { } proxy }) continue;
            proxy.Layer = node.Layer;
            var rb = proxy.RigidBody;
            if (rb == null) continue;
            rb.ClearContactCache();
            rb.SetActivationState(true);
        }
    }

    private void OnLayerMatrixChanged() => _registry.WakeAll();

    protected internal override void OnShutdown() => Dispose();

    /// <summary>Frees the Jitter2 world; the engine does it at shutdown.</summary>
    public void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }
}
