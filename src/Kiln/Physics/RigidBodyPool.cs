using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Kiln.Physics;

/// <summary>
/// Jitter2 bodies whose component left the world, kept in the world shapeless, dynamic and asleep (so they cost a
/// step nothing) and handed to the next body that joins, set back to what <c>World.CreateRigidBody</c> gives: a new
/// id drawn from Jitter2's counter (ids order contact pairs), a dynamic, awake, shapeless body at the origin with
/// the default material, sleep and damping settings. Ragdolls, loose parts, shattered pieces and
/// projectiles come and go all through a fight, and a new Jitter2 body is several objects.
/// </summary>
/// <remarks>
/// A taken body is woken at once, its data, its entry in the body set and its island moved to the active
/// partitions as <c>CreateRigidBody</c> leaves a new one. Left to Jitter2's own waking (at the next step's sleep
/// check) it would join a step late: shapes added meanwhile would enter the broad phase's inactive partition and
/// the contacts would come in another order.
/// </remarks>
internal sealed class RigidBodyPool
{
    /// <summary>
    /// Beyond this many parked bodies (more than the busiest level holds, so a level played again finds all its
    /// bodies parked) a body leaves the world as before.
    /// </summary>
    public const int MaxParked = 1024;

    private readonly World _world;
    private readonly List<RigidBody> _pending = new();
    private readonly Stack<RigidBody> _free = new();
    private readonly List<Constraint> _constraintScratch = new();
    private Defaults? _defaults;

    public RigidBodyPool(World world) => _world = world;

    /// <summary>Off, every body is made new (tests compare the two).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Bodies parked in the world, waiting or free.</summary>
    public int ParkedCount => _pending.Count + _free.Count;

    public int FreeCount => _free.Count;

    /// <summary>Room to park <paramref name="bodies"/> bodies leaving at once without growing the pool's lists.</summary>
    public void Reserve(int bodies)
    {
        int room = Math.Min(bodies, MaxParked);
        _free.EnsureCapacity(room);
        _pending.EnsureCapacity(room);
    }

    public RigidBody Take()
    {
        if (!Enabled || _free.Count == 0)
        {
            var made = _world.CreateRigidBody();
            _defaults ??= new Defaults(made);
            return made;
        }
        var rb = _free.Pop();
        RigidBodyIdOf(rb) = World.RequestId();
        Wake(rb);
        _defaults!.Apply(rb);
        return rb;
    }

    /// <summary>
    /// Parks a body whose shapes are all gone, or removes it from the world when it still holds any; its
    /// constraints go as <c>World.Remove</c> would take them.
    /// </summary>
    public void Release(RigidBody rb)
    {
        if (!Enabled || rb.Shapes.Count > 0 || rb.Contacts.Count > 0 || ParkedCount >= MaxParked)
        {
            _world.Remove(rb);
            return;
        }
        _constraintScratch.Clear();
        foreach (var c in rb.Constraints) _constraintScratch.Add(c);
        foreach (var c in _constraintScratch) _world.Remove(c);
        _constraintScratch.Clear();
        Settle(rb);
        _pending.Add(rb);
    }

    // Parked: shapeless, still and asleep, so it costs a step nothing.
    private void Settle(RigidBody rb)
    {
        rb.Tag = null;
        rb.EnableCcd = false;
        rb.MotionType = MotionType.Dynamic;
        rb.AffectedByGravity = false;
        rb.Velocity = JVector.Zero;
        rb.AngularVelocity = JVector.Zero;
        var island = rb.Island;
        if (island.Bodies.Count == 1) _world.ForceSleepIsland(island);
        else
        {
            // Still tied to others (not seen: contacts and constraints are gone by now): kept awake, never asleep.
            rb.DeactivationTime = TimeSpan.MaxValue;
            rb.SetActivationState(true);
        }
    }

    /// <summary>
    /// Makes parked bodies until <paramref name="count"/> are free (within <see cref="MaxParked"/>), put below the
    /// free ones so that they serve only where a new body would have been made. A taken body draws a fresh id.
    /// </summary>
    public void ReserveFree(int count)
    {
        if (!Enabled) return;
        count = Math.Min(count, MaxParked - _pending.Count);
        int missing = count - _free.Count;
        if (missing <= 0) return;
        var kept = _free.ToArray();
        _free.Clear();
        _free.EnsureCapacity(count);
        for (int i = 0; i < missing; i++)
        {
            var rb = _world.CreateRigidBody();
            _defaults ??= new Defaults(rb);
            JitterCapacity.Reserve(rb);
            Settle(rb);
            _free.Push(rb);
        }
        for (int i = kept.Length - 1; i >= 0; i--) _free.Push(kept[i]);
    }

    // What CreateRigidBody leaves a new body with: its data, its entry in the body set and its island active.
    private void Wake(RigidBody rb)
    {
        var island = rb.Island;
        var islands = JitterIslands.Of(_world);
        if (islands.IsActive(island)) return;
        rb.Data.IsActive = true;
        MemRigidBodies(_world).MoveToActive(rb.Handle);
        Bodies(_world).MoveToActive(rb);
        MarkedAsActiveOf(island) = true;
        NeedsUpdateOf(island) = false;
        islands.MoveToActive(island);
    }

    /// <summary>Parked bodies may serve new ones once the events queued in their old life are delivered.</summary>
    public void EventsDelivered()
    {
        for (int i = 0; i < _pending.Count; i++) _free.Push(_pending[i]);
        _pending.Clear();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(RigidBody.RigidBodyId))]
    private static extern ref ulong RigidBodyIdOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memRigidBodies")]
    private static extern ref PartitionedBuffer<RigidBodyData> MemRigidBodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bodies")]
    private static extern ref PartitionedSet<RigidBody> Bodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "MarkedAsActive")]
    private static extern ref bool MarkedAsActiveOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "NeedsUpdate")]
    private static extern ref bool NeedsUpdateOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTimeOf(RigidBody body);

    /// <summary>What a new body starts with, read off the first one the world made.</summary>
    private sealed class Defaults
    {
        private readonly float _friction;
        private readonly float _restitution;
        private readonly TimeSpan _deactivationTime;
        private readonly (float, float) _deactivationThreshold;
        private readonly (float, float) _damping;
        private readonly MotionAxes _allowedMotion;
        private readonly bool _gravity;
        private readonly bool _gyroscopic;

        public Defaults(RigidBody fresh)
        {
            _friction = fresh.Friction;
            _restitution = fresh.Restitution;
            _deactivationTime = fresh.DeactivationTime;
            _deactivationThreshold = fresh.DeactivationThreshold;
            _damping = fresh.Damping;
            _allowedMotion = fresh.AllowedMotion;
            _gravity = fresh.AffectedByGravity;
            _gyroscopic = fresh.EnableGyroscopicForces;
        }

        public void Apply(RigidBody rb)
        {
            rb.MotionType = MotionType.Dynamic;
            rb.Position = JVector.Zero;
            rb.Orientation = JQuaternion.Identity;
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            rb.Force = JVector.Zero;
            rb.Torque = JVector.Zero;
            ref var data = ref rb.Data;
            data.DeltaVelocity = JVector.Zero;
            data.DeltaAngularVelocity = JVector.Zero;
            rb.Friction = _friction;
            rb.Restitution = _restitution;
            rb.DeactivationTime = _deactivationTime;
            rb.DeactivationThreshold = _deactivationThreshold;
            rb.Damping = _damping;
            rb.AllowedMotion = _allowedMotion;
            rb.AffectedByGravity = _gravity;
            rb.EnableGyroscopicForces = _gyroscopic;
            SleepTimeOf(rb) = 0f;
            rb.SetActivationState(true);
        }
    }
}
