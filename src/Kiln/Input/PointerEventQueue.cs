namespace Kiln.Input;

/// <summary>
/// Every press and release of the pointer since the last frame, in order, handed to the frames one change at a
/// time: a click that went down and up between two frames becomes a press in one frame and its release in the
/// next, so it is a tap like any other instead of being lost. Fixed capacity, no garbage.
/// </summary>
public sealed class PointerEventQueue
{
    public const int Capacity = 64;

    private readonly bool[] _down = new bool[Capacity];
    private readonly Vec2[] _at = new Vec2[Capacity];
    private int _head;
    private int _count;

    /// <summary>Whether the pointer is down after the last change handed out.</summary>
    public bool Held { get; private set; }

    public int Count => _count;

    /// <summary>Records one change; a change that repeats the last one (a second press without a release) is dropped.</summary>
    public void Push(bool down, Vec2 position)
    {
        bool last = _count > 0 ? _down[(_head + _count - 1) % Capacity] : Held;
        if (down == last) return;
        if (_count == Capacity)
        {
            // Far more changes than frames: the oldest pair goes, keeping the order of the rest.
            _head = (_head + 2) % Capacity;
            _count -= 2;
        }
        int i = (_head + _count) % Capacity;
        _down[i] = down;
        _at[i] = position;
        _count++;
    }

    /// <summary>
    /// Writes this frame's pointer: the next recorded change if there is one (its position too), else the held state
    /// of the last change at <paramref name="position"/>.
    /// </summary>
    public void Apply(InputState state, Vec2 position)
    {
        state.PointerPressed = false;
        state.PointerReleased = false;
        if (_count == 0)
        {
            state.PointerPosition = position;
            state.PointerHeld = Held;
            return;
        }
        bool down = _down[_head];
        state.PointerPosition = _at[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        Held = down;
        state.PointerHeld = down;
        if (down) state.PointerPressed = true;
        else state.PointerReleased = true;
    }
}
