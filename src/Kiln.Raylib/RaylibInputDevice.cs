using Kiln.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Mouse and keyboard from the window. Pointer positions are relative to the game area, not the window. Under X11
/// every button press and release reaches the game, a quick click included (see <see cref="X11PointerButtons"/>);
/// elsewhere the button is read once per frame.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private readonly RaylibRenderer _renderer;
    private readonly int[] _down = new int[32];
    private readonly PointerEventQueue _pointer = new();
    private readonly Action<bool, float, float> _record;
    private int _downCount;
    private bool _sourceChecked;
    private bool _everyClick;

    public RaylibInputDevice(RaylibRenderer renderer)
    {
        _renderer = renderer;
        _record = (down, x, y) => _pointer.Push(down, new Vec2(x, y));
    }

    /// <summary>True when the window's button events are seen one by one (a click inside one frame is kept).</summary>
    public bool KeepsEveryClick => _everyClick;

    /// <summary>A window position as a position in the letterboxed game area (outside it when in the bars).</summary>
    public static Vec2 ToGameArea(System.Numerics.Vector2 window, Rectangle viewport) => new(window.X - viewport.X, window.Y - viewport.Y);

    public void Poll(InputState state, GameClock clock)
    {
        if (!_sourceChecked)
        {
            // Needs the window's GL context, so it waits for the first frame.
            _sourceChecked = true;
            _everyClick = X11PointerButtons.TryInstall(_record);
        }
        var vp = _renderer.Viewport;
        state.ScreenSize = new Vec2(vp.Width, vp.Height);
        var mouse = GetMousePosition();
        if (_everyClick)
        {
            _pointer.Apply(state, ToGameArea(mouse, vp));
            // Recorded changes carry window positions; the frame's own position is already in the game area.
            if (state.PointerPressed || state.PointerReleased) state.PointerPosition -= new Vec2(vp.X, vp.Y);
        }
        else
        {
            state.PointerPosition = ToGameArea(mouse, vp);
            state.PointerHeld = IsMouseButtonDown(MouseButton.Left);
            state.PointerPressed = IsMouseButtonPressed(MouseButton.Left);
            state.PointerReleased = IsMouseButtonReleased(MouseButton.Left);
        }

        // Keys still held from earlier frames; released ones drop out.
        for (int i = _downCount - 1; i >= 0; i--)
        {
            if (IsKeyDown((KeyboardKey)_down[i])) continue;
            state.SetKeyDown((Key)_down[i], false);
            _down[i] = _down[--_downCount];
        }
        // The press queue keeps taps that began and ended within one frame.
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            state.SetKeyPressed((Key)k);
            if (!IsKeyDown((KeyboardKey)k)) state.SetKeyDown((Key)k, false);
            else if (_downCount < _down.Length && Array.IndexOf(_down, k, 0, _downCount) < 0) _down[_downCount++] = k;
        }
    }
}
