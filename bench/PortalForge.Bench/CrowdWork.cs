using Jitter2.Collision;
using Jitter2.DataStructures;
using Kiln;
using Kiln.Physics;

namespace PortalForge.Bench;

/// <summary>
/// What a crowd's frame has to do, counted after the frame: awake Jitter2 bodies, shapes in the broad phase, its
/// pair cache, the shapes each trigger's test looks at, overlapping trigger pairs and solid contacts.
/// </summary>
public sealed class CrowdWork
{
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private long _frames, _awake, _proxies, _pairs, _triggerTests, _overlaps, _contacts;

    public static readonly string[] Names = { "awake bodies", "broad-phase shapes", "broad-phase pairs", "trigger tests", "trigger overlaps", "solid contacts" };

    public double[] PerFrame()
    {
        double f = Math.Max(1, _frames);
        return new[] { _awake / f, _proxies / f, _pairs / f, _triggerTests / f, _overlaps / f, _contacts / f };
    }

    public void Count(PhysicsWorld physics)
    {
        var world = physics.JitterWorld;
        _frames++;
        foreach (var rb in world.RigidBodies)
            if (rb.IsActive) _awake++;
        _proxies += world.DynamicTree.Proxies.Count;
        _pairs += world.DynamicTree.HashSetInfo.Count;
        _overlaps += physics.TriggerOverlapCount;
        _contacts += physics.ContactCount;
        var shapes = physics.Registry.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Proxy is not { IsTrigger: true, RigidBody: not null } trigger) continue;
            _candidates.Clear();
            var sink = new CollectionSink<IDynamicTreeProxy>(_candidates);
            var box = trigger.WorldBoundingBox;
            world.DynamicTree.Query(ref sink, box);
            _triggerTests += _candidates.Count;
        }
    }
}
