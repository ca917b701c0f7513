using Kiln.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>Mouse and keyboard from the window. Pointer positions are relative to the game area, not the window.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private readonly RaylibRenderer _renderer;
    private readonly int[] _down = new int[32];
    private int _downCount;

    public RaylibInputDevice(RaylibRenderer renderer) => _renderer = renderer;

    /// <summary>A window position as a position in the letterboxed game area (outside it when in the bars).</summary>
    public static Vec2 ToGameArea(System.Numerics.Vector2 window, Rectangle viewport) => new(window.X - viewport.X, window.Y - viewport.Y);

    public void Poll(InputState state, GameClock clock)
    {
        var vp = _renderer.Viewport;
        state.ScreenSize = new Vec2(vp.Width, vp.Height);
        state.PointerPosition = ToGameArea(GetMousePosition(), vp);
        state.PointerHeld = IsMouseButtonDown(MouseButton.Left);
        state.PointerPressed = IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = IsMouseButtonReleased(MouseButton.Left);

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
