namespace _GAME.Common;

/// <summary>Turns pointer notifications on a UI element into events, optionally logging each one.</summary>
/// <remarks>
/// The UI layer delivers its pointer events to the Handle methods; <see cref="Visible"/> only stores its value
/// until the image's colour can be set.
/// </remarks>
public class SpriteTapCatcher : SceneComponent
{
    public bool showLog = false;
    public Event OnEnter = new();
    public Event OnExit = new();
    public Event OnDown = new();
    public Event OnUp = new();
    public Event OnClick = new();
    public bool visible = false;

    public bool Active
    {
        get => Node.ActiveSelf;
        set => Node.SetActive(value);
    }

    public bool Visible
    {
        get => visible;
        set => visible = value;
    }

    public void HandleEnter() => Notify("Enter ", OnEnter);
    public void HandleExit() => Notify("Exit ", OnExit);
    public void HandleDown() => Notify("Down ", OnDown);
    public void HandleUp() => Notify("Up ", OnUp);
    public void HandleClick() => Notify("Click ", OnClick);

    private void Notify(string what, Event e)
    {
        if (showLog) EngineOrNull?.Log.Info(what + Node.Name);
        if (e.HasHandlers) e.Raise();
    }
}
