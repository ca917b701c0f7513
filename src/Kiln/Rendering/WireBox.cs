namespace Kiln.Rendering;

/// <summary>An axis-aligned box drawn as twelve edges in one colour.</summary>
public readonly record struct WireBox(Bounds Box, Rgba Color);
