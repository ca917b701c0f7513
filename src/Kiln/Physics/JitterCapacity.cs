using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kiln.Physics;

/// <summary>
/// Room made up front in Jitter2's own per-body and per-island sets (contacts, constraints, connections, shapes),
/// so that they do not grow (and leave garbage) in the middle of a fight: a ragdoll's limbs join at the level load and touch nothing until their enemy dies,
/// islands merge as ragdolls heap up, and the ground of a level meets every piece that falls. Capacity does not
/// change the order a set or list is walked in, so nothing here changes a result.
/// </summary>
internal sealed class JitterCapacity
{
    private const int Contacts = 8;
    // A small static body (a crate, a ledge) may carry a heap of shards.
    private const int MinStaticContacts = 24;
    // A ragdoll's torso holds five joints of up to three constraints each.
    private const int Constraints = 16;
    // A torso is connected once per constraint of its five joints (15) and once per body it touches in a heap.
    private const int Connections = 32;
    private const int Shapes = 4;
    // The ground of a level may meet every loose part at once.
    private const int MaxStaticContacts = 512;
    // Two or three ragdolls heaped up share one island.
    private const int IslandBodies = 32;

    // A removed body's emptied set, left to the dead body in its place.
    private static readonly HashSet<Arbiter> NoContacts = new();

    private readonly World _world;
    // Contact sets of static bodies that left the world (emptied by then), grown by what they met; a new static
    // body takes the largest.
    private readonly List<HashSet<Arbiter>> _staticContacts = new();
    private int _islandObjects;

    // Jitter2 files each contact under one of its arbiter shards by a hash of the two body ids. Bodies join with fresh
    // ids, so the same heap lands in other shards each time and, fight after fight, shard after shard grew a little.
    private const int ArbitersPerShard = 64;

    public JitterCapacity(World world)
    {
        _world = world;
        ReserveArbiters(world);
    }

    // Done once per world, by reflection: the shard type is Jitter2's own (internal) and may change between versions,
    // in which case the room is simply not made.
    private static void ReserveArbiters(World world)
    {
        const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
        var sharded = typeof(World).GetField("arbiters", Private)?.GetValue(world);
        if (sharded?.GetType().GetField("dictionaries", Private)?.GetValue(sharded) is not Dictionary<ArbiterKey, Arbiter>[] shards) return;
        foreach (var shard in shards) shard.EnsureCapacity(ArbitersPerShard);
    }

    /// <summary>A dynamic or kinematic body joins.</summary>
    public static void Reserve(RigidBody rb)
    {
        InternalContacts(rb).EnsureCapacity(Contacts);
        InternalConstraints(rb).EnsureCapacity(Constraints);
        var connections = InternalConnections(rb);
        if (connections.Capacity < Connections) connections.Capacity = Connections;
        var shapes = InternalShapes(rb);
        if (shapes.Capacity < Shapes) shapes.Capacity = Shapes;
        InternalBodies(rb.Island).EnsureCapacity(IslandBodies);
    }

    /// <summary>
    /// A new static body (made at a level load) takes the smallest contact set a removed static body left that has
    /// room for what it may meet (as many contacts as square metres it covers, within bounds), else the largest,
    /// grown to that room. A trigger meets nothing solid.
    /// </summary>
    public void ReserveStatic(RigidBody rb, ShapeProxy proxy)
    {
        if (proxy.IsTrigger || InternalContacts(rb).Count > 0) return;
        var box = proxy.WorldBoundingBox;
        float area = (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
        int room = Math.Clamp(float.IsFinite(area) ? (int)area : MaxStaticContacts, MinStaticContacts, MaxStaticContacts);
        int best = -1, bestCapacity = 0;
        for (int i = 0; i < _staticContacts.Count; i++)
        {
            int capacity = _staticContacts[i].EnsureCapacity(0);
            bool better = best < 0
                || (capacity >= room ? bestCapacity < room || capacity < bestCapacity : capacity > bestCapacity);
            if (!better) continue;
            best = i;
            bestCapacity = capacity;
        }
        if (best >= 0)
        {
            InternalContacts(rb) = _staticContacts[best];
            _staticContacts[best] = _staticContacts[^1];
            _staticContacts.RemoveAt(_staticContacts.Count - 1);
        }
        InternalContacts(rb).EnsureCapacity(room);
    }

    /// <summary>A static body was removed from the world: its contact set is kept for the next one.</summary>
    public void StaticRemoved(RigidBody rb)
    {
        var set = InternalContacts(rb);
        if (set.Count > 0 || ReferenceEquals(set, NoContacts)) return;
        InternalContacts(rb) = NoContacts;
        _staticContacts.Add(set);
    }

    /// <summary>
    /// Every island object Jitter2 holds (in use or pooled) gets room for a heap of ragdolls; walked again only
    /// when Jitter2 made new islands (bodies joined with its island pool empty).
    /// </summary>
    public void ReserveIslands()
    {
        var islands = JitterIslands.Of(_world);
        var pool = JitterIslands.PoolOf(_world);
        int count = islands.Count + pool.Count;
        if (count == _islandObjects) return;
        _islandObjects = count;
        for (int i = 0; i < islands.Count; i++) InternalBodies(islands[i]).EnsureCapacity(IslandBodies);
        foreach (var island in pool) InternalBodies(island).EnsureCapacity(IslandBodies);
    }

    /// <summary>Room in a body's constraint set (the world's null body holds every joint tied to nothing).</summary>
    public static void ReserveConstraints(RigidBody rb, int constraints) => InternalConstraints(rb).EnsureCapacity(constraints);

    /// <summary>An island as Jitter2 makes one, with room for a heap of ragdolls.</summary>
    public static Island NewIsland()
    {
        var island = new Island();
        InternalBodies(island).EnsureCapacity(IslandBodies);
        return island;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> InternalContacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> InternalConstraints(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> InternalConnections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> InternalShapes(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> InternalBodies(Island island);
}
