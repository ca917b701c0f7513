/*
 * Each override passes one pointer notification on as an event when the flag is set and a handler
 * is attached. Notifications that arrive while the flag is clear are dropped, not queued.
 */
namespace _GAME.Common;

/// <summary>Turns pointer notifications on its node's collision shape into events, while <see cref="IsActive"/> is set.</summary>
public class ObjectTapCatcher : SceneComponent
{
    public bool IsActive = false;
    public Event OnEnter = new();
    public Event OnExit = new();
    /// <summary>
    /// Carries the catcher's own node, so one handler can serve several catchers and tell them
    /// apart.
    /// </summary>
    public Event<SceneNode> OnDown = new();
    public Event OnUp = new();
    public Event OnClick = new();

    protected override void OnPointerEnter()
    {
        if (IsActive && OnEnter.HasHandlers) OnEnter.Raise();
    }

    protected override void OnPointerExit()
    {
        if (IsActive && OnExit.HasHandlers) OnExit.Raise();
    }

    protected override void OnPointerDown()
    {
        if (IsActive && OnDown.HasHandlers) OnDown.Raise(Node);
    }

    protected override void OnPointerUp()
    {
        if (IsActive && OnUp.HasHandlers) OnUp.Raise();
    }

    protected override void OnPointerClick()
    {
        if (IsActive && OnClick.HasHandlers) OnClick.Raise();
    }
}
