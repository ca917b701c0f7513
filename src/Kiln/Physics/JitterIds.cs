using System.Runtime.CompilerServices;
using Jitter2;

namespace Kiln.Physics;

/// <summary>Jitter2's id counter (2.13.0): bodies, shapes and constraints draw their ids from it in order.</summary>
internal static class JitterIds
{
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    private static extern ref ulong IdCounter(World? world);

    public static ulong Counter
    {
        get => IdCounter(null);
        set => IdCounter(null) = value;
    }
}
