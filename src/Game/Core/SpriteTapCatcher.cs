namespace _GAME.Common;

/// <summary>Turns the UI pointer notifications of its element into events, optionally logging each one.</summary>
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

    /// <summary>Shows the element's image half-transparent, or all but invisible (it still takes the pointer).</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            var image = Node.GetComponent<UiImage>();
            if (image != null) image.Color = image.Color.WithAlpha(value ? 0.5f : 0.01f);
        }
    }

    protected override void OnPointerEnter() => Notify("Enter ", OnEnter);
    protected override void OnPointerExit() => Notify("Exit ", OnExit);
    protected override void OnPointerDown() => Notify("Down ", OnDown);
    protected override void OnPointerUp() => Notify("Up ", OnUp);
    protected override void OnPointerClick() => Notify("Click ", OnClick);

    private void Notify(string what, Event e)
    {
        if (showLog) EngineOrNull?.Log.Info(what + Node.Name);
        if (e.HasHandlers) e.Raise();
    }
}
