/*
 * Records contact changes as events and later delivers them to components. Solid contacts come
 * from Jitter2's begin and end callbacks, which only append to _events; DetectTriggers compares
 * this pass's overlaps with the last pass's to append enter, stay and exit; EndContacts closes
 * whatever a shape still has when it is detached. Deliver then drains the list through
 * SendTrigger, SendContact and SendTo. The sets _inside and _solid hold the pairs currently open,
 * and removing a pair from its set goes together with recording its exit.
 */
using System.Runtime.InteropServices;
using Jitter2.DataStructures;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Trigger pairs overlapping as of the last DetectTriggers, less those EndContacts has closed
    /// since. It trades places with _now after each pass, so both sets are reused instead of
    /// allocated.
    /// </summary>
    private HashSet<ShapePair> _inside = new();
    private HashSet<ShapePair> _now = new();
    /// <summary>
    /// Solid pairs whose enter has been recorded and whose exit has not; it keeps either from being
    /// recorded twice in a row.
    /// </summary>
    private readonly HashSet<ShapePair> _solid = new();
    /// <summary>
    /// Holds the pairs to be closed, so that a set is not changed while it is being enumerated.
    /// </summary>
    private readonly List<ShapePair> _pairScratch = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<PhysicsEvent> _events = new();
    /// <summary>
    /// A stack shared by nested sends: each works from the index where it began and trims back to
    /// it.
    /// </summary>
    private readonly List<SceneComponent> _recipients = new();
    /// <summary>
    /// True while Deliver runs, so that a hook leading back into Deliver does not start a second
    /// pass over the same list.
    /// </summary>
    private bool _delivering;

    // ---------- solid contacts (raised by Jitter2 inside Step, only recorded here) ----------

    private void OnBeginCollide(PhysicsBody self, Arbiter arb)
    {
        // Raised on both bodies; take it once, from Body1, or from Body2 when Body1 is a static shape.
        if (arb.Body1 != self.Rb && arb.Body1.Tag is PhysicsBody) return;
        ref ContactData cd = ref arb.Handle.Data;
        // Jitter2 names the shapes by id. An id missing from the registry belongs to no shape the
        // world holds now, and the contact is ignored.
        if (!_byId.TryGetValue(cd.Key.Key1, out var a) || !_byId.TryGetValue(cd.Key.Key2, out var b)) return;
        // A pair that is already open gets no second enter.
        if (!_solid.Add(new ShapePair(a, b))) return;
        var e = new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollisionEnter,
            A = a,
            B = b,
            Normal = cd.Contact0.Normal,
            VelocityA = arb.Body1.Velocity,
            VelocityB = arb.Body2.Velocity,
            BodyA = a.Body,
            BodyB = b.Body,
        };
        // Contact offsets are relative to Body1's position and need no rotation: with Body1 at
        // (0,2,0), an offset of (0,-0.5,0) is the world point (0,1.5,0).
        JVector origin = arb.Body1.Position;
        // Only slots marked in use are copied, and they are packed: if slots 0 and 2 are in use,
        // their points land in P0 and P1 and PointCount is 2.
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) AddPoint(ref e, origin + cd.Contact0.RelativePosition1);
        if ((cd.UsageMask & ContactData.MaskContact1) != 0) AddPoint(ref e, origin + cd.Contact1.RelativePosition1);
        if ((cd.UsageMask & ContactData.MaskContact2) != 0) AddPoint(ref e, origin + cd.Contact2.RelativePosition1);
        if ((cd.UsageMask & ContactData.MaskContact3) != 0) AddPoint(ref e, origin + cd.Contact3.RelativePosition1);
        // Key1 is Body1's shape, and the pair orders by shape id the same way; keep A on Body1.
        if (!ReferenceEquals(a.RigidBody, arb.Body1))
        {
            (e.A, e.B) = (b, a);
            (e.BodyA, e.BodyB) = (e.BodyB, e.BodyA);
            (e.VelocityA, e.VelocityB) = (e.VelocityB, e.VelocityA);
            e.Normal = -e.Normal;
        }
        _events.Add(e);
    }

    /// <summary>
    /// Takes the bodies from the proxies at this moment, so it must run before Detach clears them;
    /// delivery can then still reach the former body's node.
    /// </summary>
    private static PhysicsEvent PairEvent(PhysicsEventKind kind, in ShapePair pair) =>
        new() { Kind = kind, A = pair.A, B = pair.B, BodyA = pair.A.Body, BodyB = pair.B.Body };

    private static void AddPoint(ref PhysicsEvent e, JVector p)
    {
        // PointCount is the next free slot. The only caller adds at most four points, so the
        // default case is the fourth.
        switch (e.PointCount)
        {
            case 0: e.P0 = p; break;
            case 1: e.P1 = p; break;
            case 2: e.P2 = p; break;
            default: e.P3 = p; break;
        }
        e.PointCount++;
    }

    private void OnEndCollide(PhysicsBody self, Arbiter arb)
    {
        // The same choice of side as in OnBeginCollide, so one of the two callbacks is used when
        // both bodies raise it.
        if (arb.Body1 != self.Rb && arb.Body1.Tag is PhysicsBody) return;
        ref ContactData cd = ref arb.Handle.Data;
        if (!_byId.TryGetValue(cd.Key.Key1, out var a) || !_byId.TryGetValue(cd.Key.Key2, out var b)) return;
        var pair = new ShapePair(a, b);
        // False when EndContacts has already closed the pair, for instance because a shape was
        // detached; its exit is recorded by then.
        if (!_solid.Remove(pair)) return;
        _events.Add(PairEvent(PhysicsEventKind.CollisionExit, pair));
    }

    // ---------- triggers (tested after the step on the poses it produced) ----------

    private void DetectTriggers()
    {
        var tree = _world.DynamicTree;
        _now.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var trb = t.RigidBody;
            // A trigger that is on no rigid body has no pose to test.
            if (trb == null) continue;
            _candidates.Clear();
            var sink = new CollectionSink<IDynamicTreeProxy>(_candidates);
            var box = t.WorldBoundingBox;
            // Finds shapes by bounds only; the exact overlap test comes last because it costs the
            // most.
            tree.Query(ref sink, box);
            for (int j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ShapeProxy o || ReferenceEquals(o, t)) continue;
                // Two triggers: the one with the lower id tests the pair.
                if (o.IsTrigger && o.ShapeId < t.ShapeId) continue;
                // Two shapes without a PhysicsBody are both static, and such pairs are not
                // reported.
                if (t.Body == null && o.Body == null) continue;
                // Shapes of one body move together, so a trigger does not report its own body's
                // other shapes.
                if (t.Body != null && ReferenceEquals(t.Body, o.Body)) continue;
                if (!Layers.Collide(t.Layer, o.Layer)) continue;
                var orb = o.RigidBody;
                if (orb == null) continue;
                JQuaternion qa = trb.Orientation, qb = orb.Orientation;
                JVector pa = trb.Position, pb = orb.Position;
                if (NarrowPhase.Overlap(t, o, qa, qb, pa, pb)) _now.Add(new ShapePair(t, o));
            }
        }
        _candidates.Clear();

        // Comparing the two sets gives the kind. A pair overlapping in passes 1 and 2 but not in 3
        // yields enter, stay, then exit. Exits are recorded before this pass's enters and stays.
        foreach (var pair in _inside)
            if (!_now.Contains(pair)) _events.Add(PairEvent(PhysicsEventKind.TriggerExit, pair));
        foreach (var pair in _now)
        {
            var kind = _inside.Contains(pair) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
            _events.Add(PairEvent(kind, pair));
        }
        (_inside, _now) = (_now, _inside);
        // After the swap this is the older set; emptying it now keeps it from holding on to
        // removed shapes until the next pass.
        _now.Clear();
    }

    /// <summary>A shape leaves the world: its trigger and solid contacts end now, reported at the next delivery.</summary>
    private void EndContacts(ShapeProxy proxy)
    {
        // Both kinds of contact are closed here rather than left to DetectTriggers or
        // OnEndCollide, since the proxy is about to lose its body. Taking the pair out of its set
        // means neither of them reports the exit again.
        if (_inside.Count > 0)
        {
            _pairScratch.Clear();
            foreach (var pair in _inside)
                if (pair.Contains(proxy)) _pairScratch.Add(pair);
            foreach (var pair in _pairScratch)
            {
                _inside.Remove(pair);
                _events.Add(PairEvent(PhysicsEventKind.TriggerExit, pair));
            }
        }
        if (_solid.Count > 0)
        {
            _pairScratch.Clear();
            foreach (var pair in _solid)
                if (pair.Contains(proxy)) _pairScratch.Add(pair);
            foreach (var pair in _pairScratch)
            {
                _solid.Remove(pair);
                _events.Add(PairEvent(PhysicsEventKind.CollisionExit, pair));
            }
        }
        _pairScratch.Clear();
    }

    // ---------- delivery ----------

    private void Deliver()
    {
        // A nested call returns at once; the events it came for are reached by the outer loop,
        // which reads Count again on each turn.
        if (_delivering || _events.Count == 0) return;
        _delivering = true;
        try
        {
            // Handlers may end more contacts; those are appended and delivered in this pass.
            for (int i = 0; i < _events.Count; i++)
            {
                // By reference: the events are large. A handler may append and so regrow the list; the old
                // array this points into keeps its contents, so the event stays readable.
                ref readonly var e = ref CollectionsMarshal.AsSpan(_events)[i];
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                    case PhysicsEventKind.TriggerStay:
                        // Enter and stay are dropped if either shape has since been removed or
                        // rebuilt, as its owner then holds another proxy or none. Exits are sent
                        // regardless.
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
                        // Each side sees the contact from its own view, so normal and relative
                        // velocity change sign between the two sends while the points stay the
                        // same.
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
        finally
        {
            // Runs after appended events have been delivered too, and also when something throws,
            // so old events are not sent again and later deliveries are not blocked.
            _events.Clear();
            _delivering = false;
        }
    }

    private void SendTrigger(ComponentHook hook, ShapeProxy self, PhysicsBody? body, ShapeProxy other)
    {
        var shapeNode = self.Owner.Node;
        SendTo(shapeNode, hook, other.Owner, default);
        var bodyNode = body?.Node;
        // A shape on the body's own node has already been served by the first send; a shape on a
        // child node needs this one to inform the body's components.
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
        // Copied first, since a hook may change the node's component list while the loop below
        // runs.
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
            // A hook called earlier in this loop may have destroyed a component that was already
            // copied.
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
                Engine?.Log.Error($"{c}: {ex}");
            }
        }
        // Leaves an outer send's entries in place, so its loop continues with the count it had.
        _recipients.RemoveRange(start, _recipients.Count - start);
    }
}
