using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// Which shape pairs touch: solid contacts as Jitter2 reports them inside its step (only recorded there), trigger
/// overlaps tested after the step on the poses it produced. Changes become events, delivered after the step.
/// </summary>
internal sealed class ContactTracker
{
    private readonly World _world;
    private readonly PhysicsLayers _layers;
    private readonly PhysicsNotifier _notifier;
    private readonly Dictionary<ulong, ShapeProxy> _byId = new();
    private readonly List<ShapeProxy> _triggers = new();
    // Sized for a busy fight up front: each grown in the middle of one leaves garbage (capacity does not change
    // the order a set is walked in, so neither the events nor their order change).
    private const int PairRoom = 256;
    private HashSet<ShapePair> _inside = new(PairRoom);
    private HashSet<ShapePair> _now = new(PairRoom);
    private readonly HashSet<ShapePair> _solid = new(PairRoom);
    private readonly List<ShapePair> _pairScratch = new(PairRoom);
    private readonly List<PhysicsEvent> _events = new(PairRoom);
    // One pair of handlers for every body: Jitter2 raises an arbiter's events on Body1 then Body2, and the
    // solid set takes each pair once, so the handler needs no body of its own.
    private readonly Action<Arbiter> _begin;
    private readonly Action<Arbiter> _end;
    private bool _delivering;

    /// <summary>Solid pairs touching now.</summary>
    public int ContactCount => _solid.Count;

    /// <summary>Trigger pairs overlapping now.</summary>
    public int TriggerCount => _inside.Count;

    public ContactTracker(World world, PhysicsLayers layers, PhysicsNotifier notifier)
    {
        _world = world;
        _layers = layers;
        _notifier = notifier;
        _begin = OnBeginCollide;
        _end = OnEndCollide;
    }

    /// <summary>
    /// Room for <paramref name="shapes"/> more shapes in the world, and for <paramref name="contacts"/> pairs touching
    /// or overlapping at once, and their events.
    /// </summary>
    public void Reserve(int shapes, int contacts)
    {
        _byId.EnsureCapacity(_byId.Count + shapes);
        _triggers.EnsureCapacity(_triggers.Count + shapes);
        _inside.EnsureCapacity(contacts);
        _now.EnsureCapacity(contacts);
        _solid.EnsureCapacity(contacts);
        _pairScratch.EnsureCapacity(contacts);
        _events.EnsureCapacity(contacts);
    }

    /// <summary>A shape entered the world: its contacts can be reported (and tested, for a trigger).</summary>
    public void Track(ShapeProxy proxy)
    {
        _byId[proxy.ShapeId] = proxy;
        if (proxy.IsTrigger) _triggers.Add(proxy);
    }

    /// <summary>A shape left the world; its contacts were ended before.</summary>
    public void Untrack(ShapeProxy proxy)
    {
        if (proxy.IsTrigger) _triggers.Remove(proxy);
        _byId.Remove(proxy.ShapeId);
    }

    /// <summary>Hooks the body's Jitter2 collision events.</summary>
    public void Listen(RigidBody rb)
    {
        rb.BeginCollide += _begin;
        rb.EndCollide += _end;
    }

    public void StopListening(RigidBody rb)
    {
        rb.BeginCollide -= _begin;
        rb.EndCollide -= _end;
    }

    // ---------- solid contacts (raised by Jitter2 inside Step, only recorded here) ----------

    private void OnBeginCollide(Arbiter arb)
    {
        // Raised on both bodies, Body1 first; the solid set takes the pair once.
        ref ContactData cd = ref arb.Handle.Data;
        if (!_byId.TryGetValue(cd.Key.Key1, out var a) || !_byId.TryGetValue(cd.Key.Key2, out var b)) return;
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
        JVector origin = arb.Body1.Position;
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

    private static PhysicsEvent PairEvent(PhysicsEventKind kind, in ShapePair pair) =>
        new() { Kind = kind, A = pair.A, B = pair.B, BodyA = pair.A.Body, BodyB = pair.B.Body };

    private static void AddPoint(ref PhysicsEvent e, JVector p)
    {
        switch (e.PointCount)
        {
            case 0: e.P0 = p; break;
            case 1: e.P1 = p; break;
            case 2: e.P2 = p; break;
            default: e.P3 = p; break;
        }
        e.PointCount++;
    }

    private void OnEndCollide(Arbiter arb)
    {
        ref ContactData cd = ref arb.Handle.Data;
        if (!_byId.TryGetValue(cd.Key.Key1, out var a) || !_byId.TryGetValue(cd.Key.Key2, out var b)) return;
        var pair = new ShapePair(a, b);
        if (!_solid.Remove(pair)) return;
        _events.Add(PairEvent(PhysicsEventKind.CollisionExit, pair));
    }

    // ---------- triggers (tested after the step on the poses it produced) ----------

    public void DetectTriggers()
    {
        var tree = _world.DynamicTree;
        _now.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.RigidBody == null) continue;
            // Each candidate is tested as the tree hands it over, in the tree's order, with no list between.
            var sink = new TriggerSink(this, t);
            var box = t.WorldBoundingBox;
            tree.Query(ref sink, box);
        }

        foreach (var pair in _inside)
            if (!_now.Contains(pair)) _events.Add(PairEvent(PhysicsEventKind.TriggerExit, pair));
        foreach (var pair in _now)
        {
            var kind = _inside.Contains(pair) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
            _events.Add(PairEvent(kind, pair));
        }
        (_inside, _now) = (_now, _inside);
        _now.Clear();
    }

    private void TestTriggerPair(ShapeProxy t, IDynamicTreeProxy candidate)
    {
        if (candidate is not ShapeProxy o || ReferenceEquals(o, t)) return;
        // Two triggers: the one with the lower id tests the pair.
        if (o.IsTrigger && o.ShapeId < t.ShapeId) return;
        if (t.Body == null && o.Body == null) return;
        if (t.Body != null && ReferenceEquals(t.Body, o.Body)) return;
        if (!_layers.Collide(t.Layer, o.Layer)) return;
        var orb = o.RigidBody;
        if (orb == null) return;
        var trb = t.RigidBody!;
        JQuaternion qa = trb.Orientation, qb = orb.Orientation;
        JVector pa = trb.Position, pb = orb.Position;
        if (NarrowPhase.Overlap(t, o, qa, qb, pa, pb)) _now.Add(new ShapePair(t, o));
    }

    private readonly struct TriggerSink(ContactTracker tracker, ShapeProxy trigger) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => tracker.TestTriggerPair(trigger, item);
    }

    /// <summary>A shape leaves the world: its trigger and solid contacts end now, reported at the next delivery.</summary>
    public void EndContacts(ShapeProxy proxy)
    {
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

    /// <summary>Hands the collected events to their components; handlers may end more contacts, delivered in this pass.</summary>
    public void Deliver()
    {
        if (_delivering || _events.Count == 0) return;
        _delivering = true;
        try { _notifier.Deliver(_events); }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }
}
