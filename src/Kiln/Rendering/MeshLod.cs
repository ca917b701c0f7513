namespace Kiln.Rendering;

/// <summary>
/// A coarser version of a mesh and the screen size below which it stands in for it: the mesh's bounding sphere
/// covering fewer than <see cref="BelowPixels"/> pixels across (see <see cref="PixelsAcross"/>).
/// </summary>
public readonly record struct MeshLod(Mesh Mesh, float BelowPixels)
{
    /// <summary>
    /// How many pixels a sphere of <paramref name="radius"/> at <paramref name="distance"/> from the eye covers
    /// across a viewport <paramref name="viewportHeight"/> pixels tall with a vertical field of view whose half
    /// angle has the tangent <paramref name="tanHalfFov"/>. The distance, not the depth, so that turning the camera
    /// does not switch meshes; an eye inside the sphere sees it as endless.
    /// </summary>
    public static float PixelsAcross(float radius, float distance, float tanHalfFov, float viewportHeight) =>
        distance <= radius ? float.PositiveInfinity : radius * viewportHeight / (distance * tanHalfFov);
}
