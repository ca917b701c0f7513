/*
 * Turns recorded physics events into hook calls on scene components. Deliver walks the caller's
 * list by index and sends an event from both shapes' sides through SendTrigger or SendContact;
 * both end in SendTo, which gathers the listening components of one node and invokes them.
 * SendPointer goes straight to SendTo and reaches the shape's own node only. All sends share the
 * _recipients list, used as a stack, so a hook may cause further sends while one is running. The
 * event list is read but not cleared here; that is left to the caller.
 */
using System.Runtime.InteropServices;

namespace Kiln.Physics;

/// <summary>
/// Calls the trigger, collision and pointer hooks of the components on a shape's node and on its body's node,
/// outside Jitter2's step; a throwing hook is logged and the others still run.
/// </summary>
internal sealed class PhysicsNotifier
{
    private readonly PhysicsWorld _owner;
    /// <summary>
    /// Used as a stack: a send appends its recipients at the end and trims back to where it began.
    /// 64 is only the starting capacity, and the list grows past it if nested sends need more.
    /// </summary>
    private readonly List<SceneComponent> _recipients = new(64);

    public PhysicsNotifier(PhysicsWorld owner) => _owner = owner;

    /// <summary>Delivers the events in order; events handlers append are delivered in the same pass.</summary>
    public void Deliver(List<PhysicsEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            // By reference: the events are large. A handler may append and so regrow the list; the old
            // array this points into keeps its contents, so the event stays readable.
            ref readonly var e = ref CollectionsMarshal.AsSpan(events)[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerStay:
                    // A shape removed or rebuilt since the event was recorded no longer has this
                    // proxy, so the enter or stay is dropped. The exit cases have no such test and
                    // are sent even after the shape has left the world.
                    if (!ReferenceEquals(e.A.Owner.Proxy, e.A) || !ReferenceEquals(e.B.Owner.Proxy, e.B)) continue;
                    var hook = e.Kind == PhysicsEventKind.TriggerEnter ? ComponentHook.TriggerEnter : ComponentHook.TriggerStay;
                    SendTrigger(hook, e.A, e.BodyA, e.B);
                    SendTrigger(hook, e.B, e.BodyB, e.A);
                    break;
                case PhysicsEventKind.TriggerExit:
                    SendTrigger(ComponentHook.TriggerExit, e.A, e.BodyA, e.B);
                    SendTrigger(ComponentHook.TriggerExit, e.B, e.BodyB, e.A);
                    break;
                case PhysicsEventKind.CollisionEnter:
                    if (!ReferenceEquals(e.A.Owner.Proxy, e.A) || !ReferenceEquals(e.B.Owner.Proxy, e.B)) continue;
                    // A gets the negated normal and B's velocity relative to its own; B gets the
                    // mirror image. With A moving at (2,0,0) and B still, A is told (-2,0,0) and B
                    // (2,0,0).
                    SendContact(ComponentHook.CollisionEnter, e.A, e.BodyA,
                        new CollisionContact(e.A.Owner, e.B.Owner, -e.Normal, e.VelocityB - e.VelocityA, e.PointCount, e.P0, e.P1, e.P2, e.P3));
                    SendContact(ComponentHook.CollisionEnter, e.B, e.BodyB,
                        new CollisionContact(e.B.Owner, e.A.Owner, e.Normal, e.VelocityA - e.VelocityB, e.PointCount, e.P0, e.P1, e.P2, e.P3));
                    break;
                case PhysicsEventKind.CollisionExit:
                    SendContact(ComponentHook.CollisionExit, e.A, e.BodyA, new CollisionContact(e.A.Owner, e.B.Owner, default, default, 0, default, default, default, default));
                    SendContact(ComponentHook.CollisionExit, e.B, e.BodyB, new CollisionContact(e.B.Owner, e.A.Owner, default, default, 0, default, default, default, default));
                    break;
            }
        }
    }

    public void SendPointer(ColliderShape shape, ComponentHook hook)
    {
        // The pointer hooks take no argument, so the shape and the default contact passed on only
        // fill SendTo's parameters.
        if (shape.IsDestroyed) return;
        SendTo(shape.Node, hook, shape, default);
    }

    private void SendTrigger(ComponentHook hook, ShapeProxy self, PhysicsBody? body, ShapeProxy other)
    {
        var shapeNode = self.Owner.Node;
        SendTo(shapeNode, hook, other.Owner, default);
        // The body comes from the event, not from the proxy, which loses its body when detached.
        // When body and shape share a node, the second send is skipped so a component there is not
        // called twice.
        var bodyNode = body?.Node;
        if (bodyNode != null && !ReferenceEquals(bodyNode, shapeNode)) SendTo(bodyNode, hook, other.Owner, default);
    }

    private void SendContact(ComponentHook hook, ShapeProxy self, PhysicsBody? body, in CollisionContact contact)
    {
        var shapeNode = self.Owner.Node;
        SendTo(shapeNode, hook, contact.Other, contact);
        var bodyNode = body?.Node;
        if (bodyNode != null && !ReferenceEquals(bodyNode, shapeNode)) SendTo(bodyNode, hook, contact.Other, contact);
    }

    private void SendTo(SceneNode? node, ComponentHook hook, ColliderShape other, in CollisionContact contact)
    {
        if (node == null) return;
        var list = node.ComponentList;
        int start = _recipients.Count;
        // Recipients are copied before any hook runs, because a hook may add or remove components
        // on this node.
        for (int i = 0; i < list.Count; i++)
            if (list[i].HasHook(hook)) _recipients.Add(list[i]);
        // Most nodes have no listener; only those that do need the walk up the hierarchy.
        if (_recipients.Count == start) return;
        if (!node.IsRunning)
        {
            _recipients.RemoveRange(start, _recipients.Count - start);
            return;
        }
        for (int i = start; i < _recipients.Count; i++)
        {
            var c = _recipients[i];
            // An earlier recipient's hook may have destroyed this component after the copy was
            // taken.
            if (c.IsDestroyed) continue;
            try
            {
                switch (hook)
                {
                    case ComponentHook.TriggerEnter: c.InvokeTriggerEnter(other); break;
                    case ComponentHook.TriggerStay: c.InvokeTriggerStay(other); break;
                    case ComponentHook.TriggerExit: c.InvokeTriggerExit(other); break;
                    case ComponentHook.CollisionEnter: c.InvokeCollisionEnter(contact); break;
                    case ComponentHook.CollisionExit: c.InvokeCollisionExit(contact); break;
                    case ComponentHook.PointerEnter: c.InvokePointerEnter(); break;
                    case ComponentHook.PointerExit: c.InvokePointerExit(); break;
                    case ComponentHook.PointerDown: c.InvokePointerDown(); break;
                    case ComponentHook.PointerUp: c.InvokePointerUp(); break;
                    case ComponentHook.PointerClick: c.InvokePointerClick(); break;
                }
            }
            catch (Exception ex)
            {
                _owner.Engine?.Log.Error($"{c}: {ex}");
            }
        }
        // Restores the length found on entry, so an outer send still looping over its own part of
        // the list sees its count unchanged.
        _recipients.RemoveRange(start, _recipients.Count - start);
    }
}
