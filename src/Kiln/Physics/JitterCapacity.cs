using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kiln.Physics;

/// <summary>
/// Room made up front in a Jitter2 body's own sets (its contacts, connections and shapes, and its island's bodies)
/// when it joins: a ragdoll's limbs join at the level load and touch nothing until their enemy dies, and each set
/// grown then, in the fight, is garbage. Capacity does not change the order a set or list is walked in.
/// </summary>
internal static class JitterCapacity
{
    private const int Contacts = 8;
    private const int Connections = 8;
    private const int Shapes = 4;
    // A ragdoll's limbs share one island once jointed.
    private const int IslandBodies = 32;

    public static void Reserve(RigidBody rb)
    {
        InternalContacts(rb).EnsureCapacity(Contacts);
        var connections = InternalConnections(rb);
        if (connections.Capacity < Connections) connections.Capacity = Connections;
        var shapes = InternalShapes(rb);
        if (shapes.Capacity < Shapes) shapes.Capacity = Shapes;
        InternalBodies(rb.Island).EnsureCapacity(IslandBodies);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> InternalContacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> InternalConnections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> InternalShapes(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> InternalBodies(Island island);
}
