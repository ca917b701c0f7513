namespace Kiln;

/// <summary>Marks a private field that the record JSON writer and reader include like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
