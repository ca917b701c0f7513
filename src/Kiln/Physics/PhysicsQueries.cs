/*
 * Answers ray, sphere and penetration queries against the Jitter2 world. A ray query first goes
 * through PrepareRay, which stores the mask, trigger flag, origin and unit direction in fields,
 * then through CastRay, whose filter callbacks read those fields because Jitter2 passes them
 * nothing but the candidate. OverlapSphere takes candidates from the tree by bounding box and then
 * tests them exactly. That per-query state is shared by the whole instance, so two queries on it
 * must not run at the same time.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>Rays and overlaps against the shapes in the world's tree, with cached filter delegates.</summary>
internal sealed class PhysicsQueries
{
    private static readonly IComparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    private readonly World _world;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayAllPost;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _queryMask;
    private bool _queryTriggers;
    private List<RaycastHit>? _rayAllResults;
    private Vec3 _rayOrigin, _rayDirection;

    public PhysicsQueries(World world)
    {
        _world = world;
        // Converting an instance method to a delegate allocates, so it is done once here rather
        // than on each query.
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _rayAllPost = RayAllPostFilter;
    }

    public bool Raycast(Ray ray, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(ray, layerMask, includeTriggers, out var dir)) return false;
        bool ok = CastRay(dir, maxDistance, _rayPost, out var proxy, out var normal, out float lambda);
        if (!ok || proxy is not ShapeProxy s) return false;
        // The direction has unit length, so lambda is the distance: direction (0,0,5) is cast as
        // (0,0,1), and lambda 3 gives a point 3 units from the origin.
        hit = new RaycastHit(s.Owner, ray.Origin + dir * lambda, normal, lambda);
        return true;
    }

    public int RaycastAll(Ray ray, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> results)
    {
        if (!PrepareRay(ray, layerMask, includeTriggers, out var dir)) return 0;
        int start = results.Count;
        _rayAllResults = results;
        // The filter collects the hits as the tree is walked, so the cast's own outputs are
        // ignored. The finally block drops the caller's list even if the cast throws.
        try { CastRay(dir, maxDistance, _rayAllPost, out _, out _, out _); }
        finally { _rayAllResults = null; }
        int count = results.Count - start;
        // Only the new tail is sorted; entries the caller already had keep their places. The sort
        // is not stable, so hits at equal distance come in no fixed order.
        if (count > 1) results.Sort(start, count, ByDistance);
        return count;
    }

    public int OverlapSphere(Vec3 center, float radius, int layerMask, bool includeTriggers, List<ColliderShape> results)
    {
        int added = 0;
        _candidates.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(_candidates);
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        // The box query is only a coarse pass. For radius 2 at the origin, a small shape near
        // (1.9,1.9,1.9) is inside the box but about 3.3 away, and the narrow phase below rejects
        // it.
        _world.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ShapeProxy s || s.RigidBody == null) continue;
            if (s.IsTrigger && !includeTriggers) continue;
            // Layer 3 tests bit 8 of the mask. C# uses the low five bits of the shift count, so
            // layers are meant to lie in 0 to 31.
            if ((layerMask & (1 << s.Layer)) == 0) continue;
            JQuaternion q = s.RigidBody.Orientation;
            JVector p = s.RigidBody.Position;
            if (!NarrowPhase.Overlap(sphere, s, identity, q, c, p)) continue;
            results.Add(s.Owner);
            added++;
        }
        _candidates.Clear();
        return added;
    }

    public static float Penetration(ShapeProxy a, ShapeProxy b)
    {
        if (a.RigidBody == null || b.RigidBody == null) return 0f;
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        // Separated bounds on any axis settle the answer cheaply; boxes that merely touch still go
        // to the exact test.
        if (boxA.Max.X < boxB.Min.X || boxB.Max.X < boxA.Min.X || boxA.Max.Y < boxB.Min.Y || boxB.Max.Y < boxA.Min.Y
            || boxA.Max.Z < boxB.Min.Z || boxB.Max.Z < boxA.Min.Z) return 0f;
        // Both shapes are already placed in their bodies' frames; the bodies carry the rest of the pose.
        if (!NarrowPhase.MprEpa(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position,
                out _, out _, out _, out float depth)) return 0f;
        return Math.Max(0f, depth);
    }

    private bool PrepareRay(Ray ray, int layerMask, bool includeTriggers, out Vec3 dir)
    {
        dir = ray.Direction;
        float len = dir.Length();
        // Written as a negated comparison so that a NaN length is refused too, along with a zero
        // or tiny direction that cannot be normalised.
        if (!(len > 1e-9f)) return false;
        dir /= len;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _rayOrigin = ray.Origin;
        _rayDirection = dir;
        return true;
    }

    private bool CastRay(Vec3 dir, float maxDistance, DynamicTree.RayCastFilterPost post,
        out IDynamicTreeProxy? proxy, out Vec3 normal, out float lambda)
    {
        JVector origin = _rayOrigin;
        JVector d = dir;
        // Infinity and NaN both choose the overload without a length limit.
        bool ok = float.IsFinite(maxDistance)
            ? _world.DynamicTree.RayCast(origin, d, maxDistance, _rayPre, post, out proxy, out JVector n, out lambda)
            : _world.DynamicTree.RayCast(origin, d, _rayPre, post, out proxy, out n, out lambda);
        normal = n;
        return ok;
    }

    private bool RayPreFilter(IDynamicTreeProxy p) =>
        p is ShapeProxy s && (_queryTriggers || !s.IsTrigger) && (_queryMask & (1 << s.Layer)) != 0;

    // A ray starting inside a shape does not hit it.
    private bool RayPostFilter(DynamicTree.RayCastResult r) => r.Lambda > 0;

    private bool RayAllPostFilter(DynamicTree.RayCastResult r)
    {
        if (r.Lambda > 0 && r.Entity is ShapeProxy s)
            _rayAllResults!.Add(new RaycastHit(s.Owner, _rayOrigin + _rayDirection * r.Lambda, r.Normal, r.Lambda));
        // Refusing each hit after recording it keeps the tree from settling on a nearest one, so
        // the walk goes on to the shapes behind it.
        return false;
    }
}
