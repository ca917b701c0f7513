namespace Kiln.Rendering;

/// <summary>How a material is shaded and blended.</summary>
public enum ShaderKind
{
    /// <summary>Toon-lit: directional light in bands, hemisphere ambient, rim, fog. Opaque.</summary>
    Lit,
    /// <summary>Flat base colour with fog. Opaque.</summary>
    Unlit,
    /// <summary>Lit, alpha-blended, drawn after opaque things far to near.</summary>
    Transparent,
    /// <summary>Unlit, added onto what is behind (glows, sparks).</summary>
    Additive,
}
