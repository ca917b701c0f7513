namespace Kiln.Physics;

/// <summary>Placeholder until the physics layer lands.</summary>
public sealed class CollisionContact
{
}
