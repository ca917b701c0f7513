namespace _GAME.Content.Worlds;

/// <summary>The colours of a world's floating islands: top, rim, underside, the path slabs and the scattered tufts.</summary>
public sealed record GroundLook(Rgba Top, Rgba Rim, Rgba Under, Rgba Slab, Rgba SlabDark, Rgba Tuft, Rgba Dot, Rgba DotAlt);
