namespace Kiln;

/// <summary>A private field that is authored content: copied on instancing like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
