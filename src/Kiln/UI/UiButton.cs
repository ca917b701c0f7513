namespace Kiln.UI;

/// <summary>
/// A clickable UI element: a press and release over the same button clicks it while it is interactable.
/// Pressing shows feedback (the button shrinks to <see cref="PressedScale"/> and its image darkens) while held.
/// The pointer reaches a button through a graphic on its node or below it (usually its own image).
/// </summary>
public sealed class UiButton : SceneComponent
{
    public bool Interactable = true;
    public UiClickEvent OnClick = new();

    /// <summary>A press and release over the button while it is not interactable (a BUY without the coins, say).</summary>
    public UiClickEvent OnRefusedClick = new();

    /// <summary>Drawn scale of the button's subtree while held (layout and hit testing keep the real size).</summary>
    public float PressedScale = 0.95f;

    /// <summary>Multiplies the colour of every graphic of the button (its node and below) while held.</summary>
    public Rgba PressedTint = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Multiplies the colour of every graphic of the button (its node and below) while not interactable.</summary>
    public Rgba DisabledTint = new(0.62f, 0.62f, 0.62f, 0.55f);

    /// <summary>Sound played through the view framework's sound manager on a click; empty for none.</summary>
    public string ClickSound = "";

    private bool _pressed;
    private bool _hovered;

    /// <summary>Held down by the pointer (pressed here and not yet released).</summary>
    public bool IsPressed => _pressed;

    public bool IsHovered => _hovered;

    /// <summary>Whether the press feedback shows now: held, still over the button, and usable.</summary>
    public bool ShowsPressed => _pressed && _hovered && IsInteractable();

    /// <summary>Interactable, and every group above allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var n = Node; n != null; n = n.Parent)
        {
            // The first live group and screen of each node, as GetComponent finds them, in one pass over the
            // components: asked for every button of the UI every frame, and a generic lookup casts slowly natively.
            UiGroup? group = null;
            ScreenView? screen = null;
            var components = n.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (group == null && c is UiGroup g) group = g;
                else if (screen == null && c is ScreenView v) screen = v;
            }
            if (group != null && group.IsActiveAndEnabled && !group.Interactable) return false;
            // A screen on its way out takes no more clicks.
            if (screen is { State: ScreenViewState.Hiding } or { IsWaitingToShow: true }) return false;
        }
        return true;
    }

    public UiRect Rect => Node.GetOrAddComponent<UiRect>();

    /// <summary>Clicks the button as the pointer would (only when interactable); true when it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        var engine = EngineOrNull;
        if (engine != null && ClickSound.Length > 0) UiSystem.EnsureInstalled(engine).Sounds.Play(ClickSound);
        OnClick.Invoke(engine?.Log);
        return true;
    }

    protected override void OnCreate() => Node.GetOrAddComponent<UiRect>();

    protected override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
    }

    protected override void OnPointerEnter() => _hovered = true;

    protected override void OnPointerExit() => _hovered = false;

    protected override void OnPointerDown()
    {
        _pressed = true;
        _hovered = true;
    }

    protected override void OnPointerUp() => _pressed = false;

    protected override void OnPointerClick()
    {
        if (Click()) return;
        // Only a button the player can see and that says no: not one on a hidden or leaving screen.
        if (!Interactable && IsActiveAndEnabled) OnRefusedClick.Invoke(EngineOrNull?.Log);
    }
}
