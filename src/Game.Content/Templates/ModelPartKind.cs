namespace _GAME.Content.Templates;

/// <summary>The primitives models are made of. Sizes: box (x, y, z); cylinder, cone (radius, height, radius); frustum (bottom radius, height, top radius); sphere (radius).</summary>
public enum ModelPartKind
{
    Box,
    Cylinder,
    Cone,
    Frustum,
    Sphere,
}
