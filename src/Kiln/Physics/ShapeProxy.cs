using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// The Jitter2 shape behind a <see cref="ColliderShape"/>: the kind's own shape placed in its body's frame, plus
/// what the broad-phase filter and the trigger pass need without touching the scene graph.
/// </summary>
internal sealed class ShapeProxy : TransformedShape
{
    public ShapeProxy(RigidBodyShape inner, ColliderShape owner) : base(inner, JVector.Zero)
    {
        Inner = inner;
        Owner = owner;
    }

    public readonly RigidBodyShape Inner;
    public readonly ColliderShape Owner;
    public bool IsTrigger;
    public int Layer;

    /// <summary>The body component it belongs to; null for a static shape.</summary>
    public PhysicsBody? Body;
}
