using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Kiln.Physics;

/// <summary>
/// Keeps Jitter2's table of broad-phase pairs near the size our scenes need. Jitter2 never lets it below 16,384
/// slots and walks every slot each step to find the pairs to test: with the few hundred pairs of a fight that walk
/// was a fifth of a quiet step. The table is rehashed into a smaller one (Jitter2's own hash and probing, so it
/// finds every pair as before) sized for the most pairs seen yet, so it only grows, and allocates, at a new maximum.
/// The deterministic solve mode orders new contacts itself, so the order the pairs sit in changes no result.
/// </summary>
internal sealed class PairSlots
{
    /// <summary>Jitter2 prunes 1/128 of the table per step: below 128 slots it would prune nothing.</summary>
    public const int MinSlots = 256;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    // An 8-byte pair of ids (ID1 low, ID2 high) hashed as HashCode.Combine(ID1, ID2) is all this knows how to move;
    // another layout or hash (another Jitter2) is left alone. Checked once per process.
    private static readonly Type? PairType = SlotsField?.FieldType.GetElementType() is { } t && HashedAsAssumed(t) ? t : null;

    private readonly DynamicTree _tree;
    private readonly object? _pairs;
    private readonly Type? _pairType;
    private int _mostPairs;

    public PairSlots(DynamicTree tree)
    {
        _tree = tree;
        _pairType = PairType;
        _pairs = _pairType == null ? null : PairsField!.GetValue(tree);
    }

    private static bool HashedAsAssumed(Type pairType)
    {
        if (!BitConverter.IsLittleEndian || RuntimeHelpers.SizeOf(pairType.TypeHandle) != sizeof(long)) return false;
        var getHash = pairType.GetMethod("GetHash", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        var id = pairType.GetField("ID", BindingFlags.Public | BindingFlags.Instance);
        if (getHash == null || id == null || pairType.GetConstructor([typeof(int), typeof(int)]) == null) return false;
        try
        {
            foreach (var (a, b) in new[] { (3, 17), (40_000, 12), (1, 1 << 20) })
            {
                object pair = Activator.CreateInstance(pairType, a, b)!;
                int low = Math.Min(a, b), high = Math.Max(a, b);
                if (id.GetValue(pair) is not long packed || packed != ((long)high << 32 | (uint)low)) return false;
                if (getHash.Invoke(pair, null) is not int hash || hash != HashCode.Combine(low, high)) return false;
            }
        }
        catch (Exception e) when (e is TargetInvocationException or MemberAccessException or MissingMethodException)
        {
            return false;
        }
        return true;
    }

    /// <summary>Slots the table would have for <paramref name="pairs"/> at most: under half full, as Jitter2 keeps it.</summary>
    public static int SlotsFor(int pairs) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinSlots, pairs * 2 + 1));

    /// <summary>After a step: shrinks the table when it holds far more slots than the most pairs seen need.</summary>
    public void Trim()
    {
        if (_pairs == null) return;
        var (size, count) = _tree.HashSetInfo;
        if (count > _mostPairs) _mostPairs = count;
        int target = SlotsFor(_mostPairs);
        if (size > target) Rehash(target);
    }

    /// <summary>
    /// At a load: room for <paramref name="pairs"/> pairs now, as if that many had been seen. Past half full Jitter2
    /// would grow the table in play to 16,384 slots or more, and the trim would cut it back: two arrays of garbage.
    /// </summary>
    public void Reserve(int pairs)
    {
        if (_pairs == null || pairs <= _mostPairs) return;
        _mostPairs = pairs;
        int target = SlotsFor(pairs);
        if (_tree.HashSetInfo.TotalSize < target) Rehash(target);
    }

    private void Rehash(int target)
    {
        var old = Unsafe.As<long[]>(SlotsField!.GetValue(_pairs)!);
        var fresh = Array.CreateInstance(_pairType!, target);
        var slots = Unsafe.As<long[]>(fresh);
        int mask = target - 1;
        for (int i = 0; i < old.Length; i++)
        {
            long id = old[i];
            if (id == 0) continue;
            int h = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (slots[h] != 0) h = (h + 1) & mask;
            slots[h] = id;
        }
        SlotsField.SetValue(_pairs, fresh);
    }

    /// <summary>Whether Jitter2's probing finds every pair in the table where it sits (no gap before it).</summary>
    public bool EveryPairFindable()
    {
        if (_pairs == null) return true;
        var slots = Unsafe.As<long[]>(SlotsField!.GetValue(_pairs)!);
        int mask = slots.Length - 1;
        for (int i = 0; i < slots.Length; i++)
        {
            long id = slots[i];
            if (id == 0) continue;
            int h = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            for (; h != i; h = (h + 1) & mask)
                if (slots[h] == 0 || slots[h] == id) return false;
        }
        return true;
    }
}
