using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// Kiln's rigid-body world on one Jitter2 world shared by all loaded scenes. Each physics step: poses of
/// kinematic bodies and static shapes come from their nodes, Jitter2 steps (single-threaded, so runs repeat
/// exactly), dynamic bodies write their poses back, triggers are tested, and the collected notifications are
/// delivered, never from inside Jitter2's step.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private readonly World _world;
    private readonly ContactFilter _filter;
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
        _filter = new ContactFilter(Layers);
        _world.BroadPhaseFilter = _filter;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _rayAllPost = RayAllPostFilter;
    }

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

    /// <summary>Number of bodies and static shapes in the Jitter2 world.</summary>
    public int JitterBodyCount => _world.RigidBodies.Count - 1;

    /// <summary>The bodies in the world, in the order they joined it.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    internal World JitterWorld => _world;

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
            SyncBeforeStep(dt);
            _world.Step(dt, false);
            WriteBack();
            DetectTriggers();
            StepCount++;
        }
        finally { _inStep = false; }
        Deliver();
    }

    /// <summary>Pushes node poses of kinematic bodies and static shapes into the world without stepping.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _statics.Count; i++) SyncStatic(_statics[i]);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.Rb!.Position = BodyTarget(b, out var rot);
            b.Rb.Orientation = rot;
            b.WrittenPosition = b.Node.Position;
            b.WrittenRotation = b.Node.Rotation;
            CollectionsMarshal.AsSpan(_bodyWatch)[i].Version = b.Node.TransformVersion;
        }
    }

    protected internal override void OnNodeLayerChanged(SceneNode node)
    {
        var list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ColliderShape { Proxy: { } proxy } shape) continue;
            proxy.Layer = node.Layer;
            var rb = proxy.RigidBody;
            if (rb == null) continue;
            rb.ClearContactCache();
            rb.SetActivationState(true);
            _ = shape;
        }
    }

    private void OnLayerMatrixChanged()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Rb!.ClearContactCache();
            _bodies[i].Rb!.SetActivationState(true);
        }
    }

    protected internal override void OnShutdown()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }
}
