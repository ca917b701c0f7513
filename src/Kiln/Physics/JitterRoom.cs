using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Kiln.Physics;

/// <summary>
/// Room in Jitter2's world-wide collision sets for a stated load: the deterministic solve's sorted contact and
/// constraint lists and island ranges, the arbiter pool and its shards, the lists of arbiters made, broken and
/// retired in a step, and the island pool. Each grows (and leaves garbage) the first time a fight holds more than any
/// before it. Objects made for the pools go below the ones already there, so they are taken only where Jitter2
/// would have made a new one; capacity does not change the order anything is walked in, so no result changes.
/// </summary>
internal static class JitterRoom
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    // Jitter2's own types for these are internal or private: looked up once, reached at each load by reflection,
    // and left alone when a version lays them out differently.
    private static readonly ListRoom SortedContacts = new(typeof(World), "sortedContacts");
    private static readonly ListRoom SortedSmallConstraints = new(typeof(World), "sortedSmallConstraints");
    private static readonly ListRoom SortedConstraints = new(typeof(World), "sortedConstraints");
    private static readonly ListRoom IslandRanges = new(typeof(World), "islandRanges");
    private static readonly BagRoom DeferredArbiters = new(typeof(World), "deferredArbiters");
    private static readonly BagRoom BrokenArbiters = new(typeof(World), "brokenArbiters");
    private static readonly BagRoom MovedProxies = new(typeof(DynamicTree), "movedProxies");
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Private);
    private static readonly FieldInfo? Shards = Arbiters?.FieldType.GetField("dictionaries", Private);

    // A joint holds at most two constraints of either size (a ball socket with a fixed angle, or with a cone and a twist).
    private const int ConstraintsPerJoint = 2;

    public static void Reserve(World world, in PhysicsRoom room)
    {
        SortedContacts.Ensure(world, room.Contacts);
        SortedSmallConstraints.Ensure(world, room.Joints * ConstraintsPerJoint);
        SortedConstraints.Ensure(world, room.Joints * ConstraintsPerJoint);
        IslandRanges.Ensure(world, room.Islands);
        HandleToIsland(world).EnsureCapacity(room.Bodies);
        DeferredArbiters.Ensure(world, room.Contacts);
        BrokenArbiters.Ensure(world, room.Contacts);
        MovedProxies.Ensure(world.DynamicTree, room.Shapes);
        DispatchArbiters(world).EnsureCapacity(room.Contacts);
        RetiredArbiters(world).EnsureCapacity(room.Contacts);

        int inUse = 0;
        if (Shards?.GetValue(Arbiters!.GetValue(world)) is Dictionary<ArbiterKey, Arbiter>[] shards && shards.Length > 0)
        {
            // Contacts spread over the shards by hash: twice the even share leaves room for an uneven spread.
            int perShard = 2 * room.Contacts / shards.Length + 1;
            foreach (var shard in shards)
            {
                inUse += shard.Count;
                shard.EnsureCapacity(perShard);
            }
        }
        FillBelow(ArbiterPool(world), room.Contacts, inUse, static () => new Arbiter());

        var islands = JitterIslands.Of(world);
        FillBelow(JitterIslands.PoolOf(world), room.Islands, islands.Count, JitterCapacity.NewIsland);
        InactivateIslands(world).EnsureCapacity(islands.Count + room.Islands);
        // Jitter2 doubles the array when an island joins a full set; bigger up front is the same set.
        ref var elements = ref SetOf<Island>.Elements(islands);
        if (elements.Length < islands.Count + room.Islands) Array.Resize(ref elements, islands.Count + room.Islands);

        // The searches that split and merge islands walk a whole island's bodies.
        LeftSearchQueue(null).EnsureCapacity(room.Bodies);
        RightSearchQueue(null).EnsureCapacity(room.Bodies);
        VisitedBodiesLeft(null).EnsureCapacity(room.Bodies);
        VisitedBodiesRight(null).EnsureCapacity(room.Bodies);
    }

    /// <summary>
    /// Puts new objects under those already in the pool until it holds <paramref name="wanted"/>, with room for the
    /// <paramref name="out"/> objects now out of it to come back.
    /// </summary>
    internal static void FillBelow<T>(Stack<T> pool, int wanted, int @out, Func<T> make)
    {
        int missing = wanted - pool.Count;
        if (missing <= 0) return;
        var kept = pool.ToArray();
        pool.Clear();
        pool.EnsureCapacity(wanted + @out);
        for (int i = 0; i < missing; i++) pool.Push(make());
        for (int i = kept.Length - 1; i >= 0; i--) pool.Push(kept[i]);
    }

    /// <summary>A list field of a Jitter2 type whose element type is Jitter2's own.</summary>
    private sealed class ListRoom
    {
        private readonly FieldInfo? _field;
        private readonly PropertyInfo? _capacity;

        public ListRoom(Type owner, string name)
        {
            _field = owner.GetField(name, Private);
            _capacity = _field?.FieldType.GetProperty("Capacity");
        }

        public void Ensure(object owner, int capacity)
        {
            if (_field?.GetValue(owner) is not { } list || _capacity == null) return;
            if (_capacity.GetValue(list) is int now && now < capacity) _capacity.SetValue(list, capacity);
        }
    }

    /// <summary>A field holding one of Jitter2's internal bags.</summary>
    private sealed class BagRoom
    {
        private readonly FieldInfo? _field;
        private readonly FieldInfo? _array;
        private readonly MethodInfo? _ensure;

        public BagRoom(Type owner, string name)
        {
            _field = owner.GetField(name, Private);
            _array = _field?.FieldType.GetField("array", Private);
            _ensure = _field?.FieldType.GetMethod("EnsureCapacity", Private, [typeof(int)]);
        }

        public void Ensure(object owner, int capacity)
        {
            if (_field?.GetValue(owner) is not { } bag || _ensure == null) return;
            // Jitter2 doubles the array until it fits: an empty one would never get there.
            if (_array?.GetValue(bag) is not Array { Length: > 0 } array || array.Length >= capacity) return;
            _ensure.Invoke(bag, [capacity]);
        }
    }

    // A generic target's accessor is declared on a class with the same type parameters.
    private static class SetOf<T> where T : class, IPartitionedSetIndex
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "elements")]
        public static extern ref T[] Elements(PartitionedSet<T> set);
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    private static extern Queue<RigidBody> LeftSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    private static extern Queue<RigidBody> RightSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    private static extern List<RigidBody> VisitedBodiesLeft([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    private static extern List<RigidBody> VisitedBodiesRight([UnsafeAccessorType(IslandHelper)] object? helper);

    private const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> InactivateIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);
}
