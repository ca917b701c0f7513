namespace Kiln.UI;

/// <summary>One sound channel of the view framework (a view's show sound, a button's click); mutable on its own.</summary>
public sealed class ViewSoundController
{
    internal ViewSoundController(string name) => Name = name;

    public string Name { get; }
    public bool IsMuted { get; private set; }

    public void Mute() => IsMuted = true;
    public void Unmute() => IsMuted = false;
}
