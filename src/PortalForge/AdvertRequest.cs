namespace PortalForge;

/// <summary>One advert the game asked for: its kind, its placement and the level it was asked on.</summary>
public readonly record struct AdvertRequest(AdvertKind Kind, string Placement, int Level);
