using Kiln.Audio;
using Kiln.Raylib;

namespace PortalForge;

/// <summary>Opens the raylib audio device with the window (silent when the machine has none) and closes it first.</summary>
public sealed class AudioHostPlugin : IHostPlugin, IDisposable
{
    private RaylibAudioDevice? _device;

    public void OnWindowOpened(RaylibHost host)
    {
        _device = new RaylibAudioDevice(host.Engine.Log);
        AudioSystem.Install(host.Engine, _device);
    }

    public void OnWindowClosing(RaylibHost host) => Dispose();

    public void Dispose()
    {
        _device?.Dispose();
        _device = null;
    }
}
