using Jitter2.Collision.Shapes;

namespace Kiln.Physics;

/// <summary>
/// Proxies of shapes that left the world, reused for shapes of the same kind that join it (ragdoll limbs, loose
/// parts, shattered pieces, projectiles switch their colliders on and off all through a fight). A proxy freed now
/// waits until the events already queued about it have been delivered, so none reaches the shape it serves next.
/// </summary>
internal sealed class ShapeProxyPool
{
    private readonly List<ShapeProxy> _pending = new();
    private readonly Stack<ShapeProxy> _spheres = new();
    private readonly Stack<ShapeProxy> _capsules = new();
    private readonly Stack<ShapeProxy> _boxes = new();

    public int FreeCount => _spheres.Count + _capsules.Count + _boxes.Count;

    /// <summary>Off, every shape gets a new proxy (tests compare the two).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Room to keep <paramref name="shapes"/> freed proxies of any kind without growing the pool's lists.</summary>
    public void Reserve(int shapes)
    {
        _pending.EnsureCapacity(shapes);
        _spheres.EnsureCapacity(shapes);
        _capsules.EnsureCapacity(shapes);
        _boxes.EnsureCapacity(shapes);
    }

    /// <summary>
    /// Makes free proxies of <paramref name="like"/>'s kind until <paramref name="count"/> wait, put below the free
    /// ones: a taken proxy is set up as new (<see cref="ShapeProxy.Reuse"/>), so a made one serves only where a new
    /// one would have been made.
    /// </summary>
    public void ReserveFree(ColliderShape like, int count)
    {
        if (!Enabled || FreeOf(like.CreatesInnerOf) is not { } free) return;
        JitterRoom.FillBelow(free, count, 0, () =>
        {
            var proxy = new ShapeProxy(like.CreateInner(), like);
            proxy.Forget();
            return proxy;
        });
    }

    /// <summary>A proxy for <paramref name="shape"/> as new: a free one of its kind, else a new one.</summary>
    public ShapeProxy Take(ColliderShape shape)
    {
        var free = Enabled ? FreeOf(shape.CreatesInnerOf) : null;
        if (free != null && free.Count > 0)
        {
            var proxy = free.Pop();
            if (shape.UpdateInner(proxy.Inner))
            {
                proxy.Reuse(shape);
                return proxy;
            }
        }
        return new ShapeProxy(shape.CreateInner(), shape);
    }

    public void Release(ShapeProxy proxy) => _pending.Add(proxy);

    /// <summary>The freed proxies become free once the events queued about them are delivered.</summary>
    public void EventsDelivered()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var proxy = _pending[i];
            // A free proxy holds nothing of the level its shape belonged to.
            proxy.Forget();
            FreeOf(proxy.Inner.GetType())?.Push(proxy);
        }
        _pending.Clear();
    }

    public void Clear()
    {
        _pending.Clear();
        _spheres.Clear();
        _capsules.Clear();
        _boxes.Clear();
    }

    private Stack<ShapeProxy>? FreeOf(Type? inner) =>
        inner == typeof(SphereShape) ? _spheres
        : inner == typeof(CapsuleShape) ? _capsules
        : inner == typeof(BoxShape) ? _boxes
        : null;
}
