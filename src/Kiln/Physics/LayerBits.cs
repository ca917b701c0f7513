/*
 * Wraps one int, so membership, equality and hashing are plain integer operations, and implicit
 * conversions let raw masks stand in for it.
 */
namespace Kiln.Physics;

/// <summary>A set of layers as a bit mask (bit n is layer n). Converts to and from int.</summary>
[Serializable]
public struct LayerBits : IEquatable<LayerBits>
{
    public int Mask;

    public LayerBits(int mask) => Mask = mask;

    /// <summary>
    /// Minus one has all 32 bits set, the sign bit being layer 31.
    /// </summary>
    public static LayerBits Everything => new(-1);
    public static LayerBits Nothing => new(0);

    public static LayerBits FromLayer(int layer) => new(1 << layer);

    /// <summary>
    /// The unsigned cast makes negative layers huge, so one comparison rejects both ends;
    /// unchecked, layer 32 would wrap to bit 0.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (Mask & (1 << layer)) != 0;

    public static implicit operator int(LayerBits bits) => bits.Mask;
    public static implicit operator LayerBits(int mask) => new(mask);

    public readonly bool Equals(LayerBits other) => Mask == other.Mask;
    public override readonly bool Equals(object? obj) => obj is LayerBits b && b.Mask == Mask;
    public override readonly int GetHashCode() => Mask;
    public static bool operator ==(LayerBits a, LayerBits b) => a.Mask == b.Mask;
    public static bool operator !=(LayerBits a, LayerBits b) => a.Mask != b.Mask;

    public override readonly string ToString() => $"LayerBits(0x{Mask:X8})";
}
