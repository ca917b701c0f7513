using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.Unmanaged;

namespace Kiln.Physics;

/// <summary>
/// Jitter2 constraint objects that left the world, put back in it for the next joint that needs one of their type
/// (a ragdoll's joints are built again whenever a limb's centre of mass moves, and at every death). A reused one
/// joins the world through the very steps <c>World.CreateConstraint</c> takes, in the same order and with a new id
/// drawn at the same point (constraints are solved in id order), so only the object is not new.
/// </summary>
internal sealed class ConstraintPool
{
    private readonly World _world;
    private readonly Dictionary<Type, Stack<Constraint>> _free = new();
    // Objects of each type made so far, in the world or free.
    private readonly Dictionary<Type, int> _made = new();

    public ConstraintPool(World world) => _world = world;

    /// <summary>Off, every constraint is made new (tests compare the two).</summary>
    public bool Enabled { get; set; } = true;

    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var stack in _free.Values) n += stack.Count;
            return n;
        }
    }

    public T Create<T>(RigidBody body1, RigidBody body2) where T : Constraint, new()
    {
        if (!Enabled || !_free.TryGetValue(typeof(T), out var stack) || stack.Count == 0)
        {
            if (Enabled) _made[typeof(T)] = _made.GetValueOrDefault(typeof(T)) + 1;
            return _world.CreateConstraint<T>(body1, body2);
        }
        var c = (T)stack.Pop();
        ulong id = World.RequestId();
        if (c.IsSmallConstraint)
        {
            var handle = MemSmallConstraints(_world).Allocate(false, true);
            CreateSmall(c, handle, body1, body2);
            c.SmallHandle.Data.ConstraintId = id;
        }
        else
        {
            var handle = MemConstraints(_world).Allocate(false, true);
            CreateLarge(c, handle, body1, body2);
            c.Handle.Data.ConstraintId = id;
        }
        ConstraintCreated(null, JitterIslands.Of(_world), JitterIslands.PoolOf(_world), c);
        AddToActiveList(_world, InternalIsland(body1));
        AddToActiveList(_world, InternalIsland(body2));
        UpdateConstraintActivation(_world, c);
        return c;
    }

    /// <summary>
    /// Makes objects of type <typeparamref name="T"/> until <paramref name="count"/> are free, put below the free ones:
    /// a fresh object joins the world as one Jitter2 makes does, so it is taken only where a new one would be made.
    /// </summary>
    public void Reserve<T>(int count) where T : Constraint, new()
    {
        if (!Enabled) return;
        if (!_free.TryGetValue(typeof(T), out var stack)) _free[typeof(T)] = stack = new Stack<Constraint>();
        int made = _made.GetValueOrDefault(typeof(T));
        int adding = count - stack.Count;
        if (adding <= 0) return;
        JitterRoom.FillBelow(stack, count, made - stack.Count, static () => new T());
        _made[typeof(T)] = made + adding;
    }

    /// <summary>
    /// Takes a constraint out of the world (when it is still in it, else it went with one of its bodies) and keeps
    /// the object for the next one of its type; it lets go of its bodies so that no finished level is held.
    /// </summary>
    public void Remove(Constraint c)
    {
        if (c.IsValid) _world.Remove(c);
        if (!Enabled) return;
        Body1Of(c) = null!;
        Body2Of(c) = null!;
        c.Tag = null;
        var type = c.GetType();
        if (!_free.TryGetValue(type, out var stack)) _free[type] = stack = new Stack<Constraint>();
        stack.Push(c);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memConstraints")]
    private static extern ref PartitionedBuffer<ConstraintData> MemConstraints(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memSmallConstraints")]
    private static extern ref PartitionedBuffer<SmallConstraintData> MemSmallConstraints(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "AddToActiveList")]
    private static extern void AddToActiveList(World world, Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateConstraintActivation")]
    private static extern void UpdateConstraintActivation(World world, Constraint constraint);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "ConstraintCreated")]
    private static extern void ConstraintCreated(
        [UnsafeAccessorType("Jitter2.Collision.IslandHelper, Jitter2")] object? helper,
        PartitionedSet<Island> islands, Stack<Island> pool, Constraint constraint);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Create")]
    private static extern void CreateLarge(Constraint c, JHandle<ConstraintData> handle, RigidBody body1, RigidBody body2);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Create")]
    private static extern void CreateSmall(Constraint c, JHandle<SmallConstraintData> handle, RigidBody body1, RigidBody body2);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    private static extern ref Island InternalIsland(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Body1>k__BackingField")]
    private static extern ref RigidBody Body1Of(Constraint c);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Body2>k__BackingField")]
    private static extern ref RigidBody Body2Of(Constraint c);
}
