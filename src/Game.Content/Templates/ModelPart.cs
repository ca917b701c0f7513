namespace _GAME.Content.Templates;

/// <summary>One primitive of a low-poly model: its kind, size, colour and placement in the model's space.</summary>
public readonly record struct ModelPart(ModelPartKind Kind, Vec3 Size, Rgba Color, Vec3 Position, Vec3 Euler, int Segments);
