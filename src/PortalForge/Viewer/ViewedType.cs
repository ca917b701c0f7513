using System.Reflection;

namespace PortalForge.Viewer;

/// <summary>The shown fields of one component type (public and [SerializeField], base types included), found once per type.</summary>
public sealed class ViewedType
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ViewedType> Cache = new();

    private ViewedType(Type type)
    {
        Name = type.Name;
        var fields = new List<ViewedField>();
        var seen = new HashSet<string>();
        for (var t = type; t != null && t != typeof(SceneComponent) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool shown = f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() != null;
                if (!shown || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) || !seen.Add(f.Name)) continue;
                fields.Add(new ViewedField(f));
            }
        }
        Fields = fields.ToArray();
        IsHub = IsHubType(type);
    }

    public string Name { get; }
    public ViewedField[] Fields { get; }

    /// <summary>Hubs are the components named "...Feature": state and events the logic meets on.</summary>
    public bool IsHub { get; }

    public static bool IsHubType(Type type) => type.Name.EndsWith("Feature", StringComparison.Ordinal);

    public static ViewedType Of(Type type) => Cache.GetOrAdd(type, static t => new ViewedType(t));
}
