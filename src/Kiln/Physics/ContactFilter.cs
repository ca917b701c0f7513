using Jitter2.Collision;

namespace Kiln.Physics;

/// <summary>
/// Decides which shape pairs Jitter2 may turn into contacts: never a trigger (triggers are tested after the
/// step), only colliding layers, and not two bodies a joint keeps apart.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsLayers _layers;

    public ContactFilter(PhysicsLayers layers) => _layers = layers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ShapeProxy a || proxyB is not ShapeProxy b) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!_layers.Collide(a.Layer, b.Layer)) return false;
        var ba = a.Body;
        if (ba != null && ba.Ignored.Count > 0 && b.Body != null && ba.Ignored.Contains(b.Body)) return false;
        return true;
    }
}
