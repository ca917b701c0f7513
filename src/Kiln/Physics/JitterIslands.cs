using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Kiln.Physics;

/// <summary>Jitter2's private island lists (2.13.0), read by the body and constraint pools and the capacity keeper.</summary>
internal static class JitterIslands
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islands")]
    private static extern ref PartitionedSet<Island> Islands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    /// <summary>The islands in use.</summary>
    public static PartitionedSet<Island> Of(World world) => Islands(world);

    /// <summary>The islands Jitter2 keeps for reuse.</summary>
    public static Stack<Island> PoolOf(World world) => IslandPool(world);
}
