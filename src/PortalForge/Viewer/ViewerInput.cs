using Kiln.Input;

namespace PortalForge.Viewer;

/// <summary>
/// Sits on the window's own input: reads the viewer's keys, and while it is open takes the person's pointer for
/// itself (its panels, or picking a body), so a click on the scene never also shoots. The bot wraps this device,
/// so its taps still reach the game.
/// </summary>
public sealed class ViewerInput(IInputDevice inner, LiveViewer viewer) : IInputDevice
{
    public IInputDevice Inner { get; } = inner;

    public void Poll(InputState state, GameClock clock)
    {
        Inner.Poll(state, clock);
        if (state.IsKeyPressed(LiveViewer.ToggleKey)) viewer.Toggle();
        if (state.IsKeyPressed(LiveViewer.PauseKey)) viewer.TogglePause();
        if (state.IsKeyPressed(LiveViewer.StepKey)) viewer.Step();
        if (!viewer.IsOpen) return;
        if (state.PointerPressed) viewer.Click(state.PointerPosition, state.ScreenSize);
        if (viewer.IsOpen && state.IsKeyPressed(Key.Down)) viewer.MoveSelection(1);
        if (viewer.IsOpen && state.IsKeyPressed(Key.Up)) viewer.MoveSelection(-1);
        if (viewer.IsOpen && state.IsKeyPressed(Key.Right)) viewer.ExpandSelection(true);
        if (viewer.IsOpen && state.IsKeyPressed(Key.Left)) viewer.ExpandSelection(false);
        state.PointerPressed = false;
        state.PointerHeld = false;
        state.PointerReleased = false;
    }
}
