namespace Kiln.Physics;

/// <summary>
/// A load the physics world should hold without growing anything in play: bodies, shapes, shape pairs whose bounds
/// overlap (the broad phase's table), contacts touching at once, joints and islands.
/// <see cref="PhysicsWorld.Reserve(PhysicsRoom)"/> makes the room, at a load, where allocating is fine.
/// </summary>
public readonly record struct PhysicsRoom(int Bodies, int Shapes, int Pairs, int Contacts, int Joints, int Islands)
{
    // At the busiest level's peak 947 shapes made 1,808 pairs and 533 contacts; a heap of ragdolls is denser: its ten
    // limbs overlap each other's bounds (about 45 pairs for a ragdoll's nine joints).
    public const int PairsPerShape = 2;
    public const int PairsPerJoint = 5;
    public const int ContactsPerShape = 1;

    /// <summary>
    /// The room a tree asks for once all its bodies, shapes and joints are in the world at once (switched off or
    /// not): every body may become an island of its own.
    /// </summary>
    public static PhysicsRoom Of(SceneNode root)
    {
        int bodies = 0, shapes = 0, joints = 0;
        Count(root, ref bodies, ref shapes, ref joints);
        return new PhysicsRoom(bodies, shapes, shapes * PairsPerShape + joints * PairsPerJoint, shapes * ContactsPerShape, joints, bodies);
    }

    public static PhysicsRoom operator +(PhysicsRoom a, PhysicsRoom b) =>
        new(a.Bodies + b.Bodies, a.Shapes + b.Shapes, a.Pairs + b.Pairs, a.Contacts + b.Contacts, a.Joints + b.Joints, a.Islands + b.Islands);

    // Walked by hand: a load-time count that should not rent component lists.
    private static void Count(SceneNode node, ref int bodies, ref int shapes, ref int joints)
    {
        var list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case PhysicsBody: bodies++; break;
                case ColliderShape: shapes++; break;
                case PhysicsJoint: joints++; break;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) Count(node.GetChild(i), ref bodies, ref shapes, ref joints);
    }
}
