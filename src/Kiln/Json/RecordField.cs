using System.Reflection;

namespace Kiln.Json;

/// <summary>One written field of a record: its JSON key, reflection handle and value shape.</summary>
internal sealed class RecordField
{
    public RecordField(FieldInfo info, JsonShape shape)
    {
        Info = info;
        Shape = shape;
    }

    public string Name => Info.Name;
    public FieldInfo Info { get; }
    public JsonShape Shape { get; }
}
