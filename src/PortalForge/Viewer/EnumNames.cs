namespace PortalForge.Viewer;

/// <summary>Enum value names, made once per value so showing an enum field every frame makes no strings.</summary>
public static class EnumNames
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Enum, string> Names = new();

    public static string Of(Enum value)
    {
        if (!Names.TryGetValue(value, out var name)) Names[value] = name = value.ToString();
        return name;
    }
}
