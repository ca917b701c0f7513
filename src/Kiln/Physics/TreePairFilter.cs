using Jitter2;
using Jitter2.Collision;

namespace Kiln.Physics;

/// <summary>
/// Which shape pairs Jitter2's broad phase keeps in its pair cache: Jitter2's own rule (not two shapes of one body),
/// and never a trigger. A trigger never becomes a contact (the contact filter turns it down every step) and is tested
/// by the trigger pass's own queries, so its pairs were walked and refused each step for nothing: a standing
/// enemy's three triggers alone kept ~37 pairs. A shape that turns trigger or solid leaves the tree and joins it
/// again, so its pairs are found anew under the new flag.
/// </summary>
internal static class TreePairFilter
{
    public static bool Keep(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is ShapeProxy { IsTrigger: true } || b is ShapeProxy { IsTrigger: true }) return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }
}
