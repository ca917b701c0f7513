using Kiln;
using Kiln.Input;

namespace PortalForge.Bench;

/// <summary>Passes the input through and counts the bytes its poll allocates on this thread: the bot's own aiming is not the game's garbage.</summary>
public sealed class MeteredInput(IInputDevice inner) : IInputDevice
{
    public long Bytes { get; private set; }

    public void Poll(InputState state, GameClock clock)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        inner.Poll(state, clock);
        Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
