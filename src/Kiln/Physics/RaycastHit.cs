namespace Kiln.Physics;

/// <summary>Where a ray met a shape.</summary>
public readonly record struct RaycastHit(ColliderShape Shape, Vec3 Point, Vec3 Normal, float Distance)
{
    public PhysicsBody? Body => Shape.AttachedBody;
    public SceneNode Node => Shape.Node;
}
