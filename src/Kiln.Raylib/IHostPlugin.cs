namespace Kiln.Raylib;

/// <summary>
/// A device service that lives as long as the window (the audio device, fonts): opened right after the window,
/// closed after the engine's quit hooks and before the window closes, in reverse order.
/// </summary>
public interface IHostPlugin
{
    void OnWindowOpened(RaylibHost host);
    void OnWindowClosing(RaylibHost host);
}
