namespace Kiln.Physics;

/// <summary>
/// What the step loop needs to see that a body's or shape's node did not move, kept in an array beside the
/// bodies or shapes so that check touches only the array and the node.
/// </summary>
internal struct NodeWatch
{
    public NodeWatch(SceneNode node)
    {
        Node = node;
        Version = -1;
        AtRest = false;
    }

    public readonly SceneNode Node;

    /// <summary>The node's transform version when the world last read or wrote its pose.</summary>
    public int Version;

    /// <summary>A kinematic body last given zero velocities: nothing to do while its node stays put.</summary>
    public bool AtRest;
}
