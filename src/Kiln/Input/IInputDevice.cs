namespace Kiln.Input;

/// <summary>Fills the frame's input state (a window's mouse and keyboard, or injected test input).</summary>
public interface IInputDevice
{
    void Poll(InputState state, GameClock clock);
}
