namespace _GAME.Common;

/// <summary>
/// Sums and products of the game's counters (coins, level positions, load counts) held within the range of an int:
/// a long play or a hand-edited save stops at the largest count instead of wrapping round to a negative one.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
