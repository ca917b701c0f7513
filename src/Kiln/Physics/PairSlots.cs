using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Kiln.Physics;

/// <summary>
/// Keeps Jitter2's table of broad-phase pairs near the size the pairs of the moment need. Jitter2 never lets it
/// below 16,384 slots and walks every slot each step to find the pairs to test, while a fight holds a hundred pairs
/// or so (a level's load makes room for its worst case, thousands). After each step the table is rehashed (Jitter2's
/// own hash and probing, so it finds every pair as before) into one of a set of tables made ahead: grown at once
/// past a quarter full, so as many pairs again as it holds can join in one step before Jitter2 would grow it
/// itself (garbage); shrunk once the pairs have stayed few for a while. Tables are only made at a load or at a new
/// most of pairs. The deterministic solve mode orders new contacts itself, so the order the pairs sit in changes
/// no result.
/// </summary>
internal sealed class PairSlots
{
    /// <summary>
    /// The smallest table: 256 pairs may join in one step before Jitter2 would grow it (the most seen in one step
    /// of the campaign is ~125, when a level's bodies first meet). Jitter2 prunes 1/128 of it per step.
    /// </summary>
    public const int MinSlots = 1024;

    /// <summary>Steps the pairs must stay under a sixteenth of the table before it shrinks: bursts come back.</summary>
    public const int ShrinkAfterSteps = 50;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    // An 8-byte pair of ids (ID1 low, ID2 high) hashed as HashCode.Combine(ID1, ID2) is all this knows how to move;
    // another layout or hash (another Jitter2) is left alone. Checked once per process.
    private static readonly Type? PairType = SlotsField?.FieldType.GetElementType() is { } t && HashedAsAssumed(t) ? t : null;

    private readonly DynamicTree _tree;
    private readonly object? _pairs;
    private readonly Type? _pairType;
    private readonly Array?[] _tables = new Array?[31];
    private int _mostPairs;
    private int _fewSteps;

    public PairSlots(DynamicTree tree)
    {
        _tree = tree;
        _pairType = PairType;
        _pairs = _pairType == null ? null : PairsField!.GetValue(tree);
        // The smallest table made with the world, so its first step makes none.
        if (_pairs != null) Table(MinSlots);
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

    /// <summary>Slots a table needs for <paramref name="pairs"/>: under half full, as Jitter2 keeps it.</summary>
    public static int SlotsFor(int pairs) => Pow2AtLeast(pairs * 2 + 1);

    /// <summary>The table moved to for <paramref name="pairs"/>: an eighth full, a quarter at most before it grows.</summary>
    public static int RoomFor(int pairs) => Pow2AtLeast(pairs * 8);

    private static int Pow2AtLeast(int n) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinSlots, n));

    /// <summary>After a step: moves the pairs into the table their number asks for, if that is another.</summary>
    public void Trim()
    {
        if (_pairs == null) return;
        var (size, count) = _tree.HashSetInfo;
        if (count > _mostPairs) _mostPairs = count;
        if (!IsOurs(size) || count * 4 > size)
        {
            _fewSteps = 0;
            MoveTo(RoomFor(count));
        }
        else if (size > MinSlots && count * 16 <= size)
        {
            if (++_fewSteps < ShrinkAfterSteps) return;
            _fewSteps = 0;
            MoveTo(RoomFor(count));
        }
        else _fewSteps = 0;
    }

    /// <summary>
    /// At a load: the tables play may move to with up to <paramref name="pairs"/> pairs made now, and one with room
    /// for them all in use (the load's bodies meet in its first steps).
    /// </summary>
    public void Reserve(int pairs)
    {
        if (_pairs == null) return;
        _mostPairs = Math.Max(_mostPairs, pairs);
        for (int size = MinSlots; size <= RoomFor(_mostPairs); size *= 2) Table(size);
        int size0 = _tree.HashSetInfo.TotalSize;
        if (size0 < SlotsFor(_mostPairs) || !IsOurs(size0)) MoveTo(SlotsFor(_mostPairs));
        _fewSteps = 0;
    }

    private bool IsOurs(int size) =>
        ReferenceEquals(SlotsField!.GetValue(_pairs), _tables[BitOperations.Log2((uint)size)]);

    private Array Table(int size) => _tables[BitOperations.Log2((uint)size)] ??= Array.CreateInstance(_pairType!, size);

    private void MoveTo(int target)
    {
        var current = (Array)SlotsField!.GetValue(_pairs)!;
        var fresh = Table(target);
        if (ReferenceEquals(current, fresh)) return;
        var old = Unsafe.As<long[]>(current);
        var slots = Unsafe.As<long[]>(fresh);
        Array.Clear(slots);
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
