namespace _GAME.Level;

/// <summary>
/// The level number the player sees, from the position in the endless sequence, and back. From the second pass
/// on every pass starts <c>skip</c> levels into the list, so each pass after the first shows (count − skip) new
/// numbers and the numbers run on without a gap.
/// </summary>
public static class LevelNumbering
{
    public static int Shown(int index, int loop, int skip) =>
        loop <= 0 ? index + 1 : index + 1 - loop * skip;

    /// <summary>The sequence index and pass that show <paramref name="number"/> (1-based).</summary>
    public static (int Index, int Loop) Position(int number, int count, int skip)
    {
        if (number <= 1 || count <= 0) return (0, 0);
        if (number <= count) return (number - 1, 0);
        int perPass = Math.Max(1, count - skip);
        int after = number - count - 1;
        int loop = 1 + after / perPass;
        return (loop * count + skip + after % perPass, loop);
    }
}
