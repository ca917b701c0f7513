/*
 * Tells box, sphere, capsule and convex hull shapes apart, with Box as the zero default.
 */
namespace Kiln.Physics;

public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    ConvexHull,
}
