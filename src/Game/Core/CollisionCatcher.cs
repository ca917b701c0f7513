/*
 * Overrides the component's physics callbacks and raises each again as a public event with the
 * same collider or contact, so other code can react without being a component on this node.
 * Nothing is stored or filtered: a notification whose event has no handlers at that moment is
 * dropped.
 */
namespace _GAME.Common;

/// <summary>Turns the physics contact notifications of its node into events others can subscribe to.</summary>
public class CollisionCatcher : SceneComponent
{
    public Event<ColliderShape> OnTriggerEnterEvent = new();
    public Event<ColliderShape> OnTriggerExitEvent = new();
    public Event<CollisionContact> OnCollisionEnterEvent = new();
    public Event<CollisionContact> OnCollisionExitEvent = new();
    /// <summary>
    /// Stay notifications repeat while an overlap lasts, so handlers here should be cheap.
    /// </summary>
    public Event<ColliderShape> OnTriggerStayEvent = new();

    protected override void OnTriggerEnter(ColliderShape other)
    {
        if (OnTriggerEnterEvent.HasHandlers) OnTriggerEnterEvent.Raise(other);
    }

    protected override void OnTriggerExit(ColliderShape other)
    {
        if (OnTriggerExitEvent.HasHandlers) OnTriggerExitEvent.Raise(other);
    }

    protected override void OnTriggerStay(ColliderShape other)
    {
        if (OnTriggerStayEvent.HasHandlers) OnTriggerStayEvent.Raise(other);
    }

    protected override void OnCollisionEnter(CollisionContact contact)
    {
        if (OnCollisionEnterEvent.HasHandlers) OnCollisionEnterEvent.Raise(contact);
    }

    protected override void OnCollisionExit(CollisionContact contact)
    {
        if (OnCollisionExitEvent.HasHandlers) OnCollisionExitEvent.Raise(contact);
    }
}
