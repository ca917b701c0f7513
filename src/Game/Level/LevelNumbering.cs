namespace _GAME.Level;

/// <summary>
/// The level number the player sees, from the position in the endless sequence, and back. From the second pass
/// on every pass starts <c>skip</c> levels into the list, so each pass after the first shows (count − skip) new
/// numbers and the numbers run on without a gap.
/// </summary>
public static class LevelNumbering
{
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
