namespace Kiln.UI;

/// <summary>
/// The view framework's sound manager: screen views and buttons play their sounds through it, and the game's
/// sound switch mutes and unmutes it. Playback itself belongs to the audio layer, which sets <see cref="Player"/>.
/// One per engine (<see cref="UiSystem.Sounds"/>).
/// </summary>
public sealed class ViewSoundManager
{
    private readonly List<ViewSoundController> _controllers = new();

    /// <summary>Plays a sound by name; set by the audio layer. Without it sounds are silently skipped.</summary>
    public Action<string>? Player { get; set; }

    /// <summary>The controllers are muted through the manager.</summary>
    public bool ControllersMuted { get; private set; }

    /// <summary>Every sound is muted.</summary>
    public bool SoundsMuted { get; private set; }

    /// <summary>Nothing the views play is heard.</summary>
    public bool IsMuted => ControllersMuted || SoundsMuted;

    public IReadOnlyList<ViewSoundController> Controllers => _controllers;

    /// <summary>The controller for a sound name, made on first use.</summary>
    public ViewSoundController Controller(string name)
    {
        foreach (var c in _controllers)
            if (c.Name == name) return c;
        var controller = new ViewSoundController(name);
        _controllers.Add(controller);
        return controller;
    }

    public void MuteAllControllers() => ControllersMuted = true;
    public void UnmuteAllControllers() => ControllersMuted = false;

    /// <summary>Mutes each controller through its own switch.</summary>
    public void MuteEachController()
    {
        foreach (var c in _controllers) c.Mute();
    }

    public void UnmuteEachController()
    {
        foreach (var c in _controllers) c.Unmute();
    }

    public void MuteAllSounds() => SoundsMuted = true;
    public void UnmuteAllSounds() => SoundsMuted = false;

    /// <summary>Mutes through the manager, then each controller, then all sounds.</summary>
    public void Mute()
    {
        MuteAllControllers();
        MuteEachController();
        MuteAllSounds();
    }

    /// <summary>Unmutes through the manager, then each controller, then all sounds.</summary>
    public void Unmute()
    {
        UnmuteAllControllers();
        UnmuteEachController();
        UnmuteAllSounds();
    }

    /// <summary>Plays a sound unless muted; false when nothing was played.</summary>
    public bool Play(string name)
    {
        if (string.IsNullOrEmpty(name) || IsMuted) return false;
        var controller = Controller(name);
        if (controller.IsMuted || Player == null) return false;
        Player(name);
        return true;
    }
}
