using _GAME.Common;

namespace _GAME.Level;

/// <summary>
/// The arithmetic of the endless level sequence, kept pure: which level of the list an index plays, when a new
/// pass begins (every pass after the first starts <c>skip</c> levels into the list), and the level number the
/// player sees, and back. Each pass after the first shows (count − skip) new numbers and the numbers run on
/// without a gap.
/// </summary>
public static class LevelSequence
{
    /// <summary>The list position an index plays: the index wrapped into the list, never negative.</summary>
    public static int Slot(int index, int count)
    {
        if (count <= 0) return 0;
        int slot = index % count;
        return slot < 0 ? slot + count : slot;
    }

    /// <summary>
    /// The pass an index falls in and, when that is a pass not entered yet, the index moved <paramref name="skip"/>
    /// levels on so the new pass leaves out the list's first levels.
    /// </summary>
    public static (int Index, int Loop, bool EnteredNewLoop) Enter(int index, int count, int currentLoop, int skip)
    {
        if (count <= 0) return (index, currentLoop, false);
        int loop = index / count;
        if (loop == currentLoop) return (index, loop, false);
        return (Saturating.Add(index, skip), loop, true);
    }

    public static int Shown(int index, int loop, int skip) =>
        Clamp(loop <= 0 ? index + 1L : index + 1L - (long)loop * skip);

    /// <summary>The sequence index and pass that show <paramref name="number"/> (1-based).</summary>
    public static (int Index, int Loop) Position(int number, int count, int skip)
    {
        if (number <= 1 || count <= 0) return (0, 0);
        if (number <= count) return (number - 1, 0);
        // Worked in 64 bits and held at the last index an int can count, so a far level number never wraps round.
        long perPass = Math.Max(1, count - skip);
        long after = (long)number - count - 1;
        long loop = 1 + after / perPass;
        long index = loop * count + skip + after % perPass;
        if (index > int.MaxValue) return (int.MaxValue, int.MaxValue / count);
        return ((int)index, (int)loop);
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
