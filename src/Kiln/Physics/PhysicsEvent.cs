namespace Kiln.Physics;

/// <summary>A notification collected during a step and delivered after it. Normal points from A towards B.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public ShapeProxy A;
    public ShapeProxy B;
    public PhysicsBody? BodyA;
    public PhysicsBody? BodyB;
    public Vec3 Normal;
    public Vec3 VelocityA;
    public Vec3 VelocityB;
    public int PointCount;
    public Vec3 P0, P1, P2, P3;
}
