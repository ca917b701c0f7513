namespace _GAME.Level;

/// <summary>
/// Where a shown level number sits in the endless sequence: the first pass plays every level, each later pass skips
/// the first few, and the shown number subtracts that skip once. So from the third pass on a few numbers are never
/// shown; asking for one of them gives the next number that is.
/// </summary>
public static class LevelSequence
{
    /// <summary>The sequence index and pass that show <paramref name="levelNumber"/> (1-based), held at the last index an int can count.</summary>
    public static (int Index, int Loop) PositionOf(int levelNumber, int levelCount, int skipAfterFirstLoop)
    {
        if (levelCount <= 0 || levelNumber <= 1) return (0, 0);
        long count = levelCount;
        long skip = Math.Clamp(skipAfterFirstLoop, 0, levelCount - 1);
        long index = levelNumber - 1L;
        if (index >= count)
        {
            index += skip;
            // Inside a pass the first `skip` slots are never played: move on to the next played slot.
            if (index % count < skip) index += skip - index % count;
        }
        if (index > int.MaxValue) index = int.MaxValue;
        return ((int)index, (int)(index / count));
    }
}
