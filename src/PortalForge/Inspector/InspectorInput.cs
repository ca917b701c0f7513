using Kiln.Input;

namespace PortalForge.Inspector;

/// <summary>
/// Sits on the window's own input: reads the inspector's keys, and while it is open takes the person's pointer for
/// itself (its panels, or picking a body), so a click on the scene never also shoots. The bot wraps this device,
/// so its taps still reach the game.
/// </summary>
public sealed class InspectorInput(IInputDevice inner, LiveInspector inspector) : IInputDevice
{
    public IInputDevice Inner { get; } = inner;

    public void Poll(InputState state, GameClock clock)
    {
        Inner.Poll(state, clock);
        if (state.IsKeyPressed(LiveInspector.ToggleKey)) inspector.Toggle();
        if (state.IsKeyPressed(LiveInspector.PauseKey)) inspector.TogglePause();
        if (state.IsKeyPressed(LiveInspector.StepKey)) inspector.Step();
        if (!inspector.IsOpen) return;
        if (state.PointerPressed) inspector.Click(state.PointerPosition, state.ScreenSize);
        if (inspector.IsOpen && state.IsKeyPressed(Key.Down)) inspector.MoveSelection(1);
        if (inspector.IsOpen && state.IsKeyPressed(Key.Up)) inspector.MoveSelection(-1);
        if (inspector.IsOpen && state.IsKeyPressed(Key.Right)) inspector.ExpandSelection(true);
        if (inspector.IsOpen && state.IsKeyPressed(Key.Left)) inspector.ExpandSelection(false);
        state.PointerPressed = false;
        state.PointerHeld = false;
        state.PointerReleased = false;
    }
}
