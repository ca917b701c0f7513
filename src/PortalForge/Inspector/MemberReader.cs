/*
 * Supplies the name and value lines of Inspector's detail panel. Of lists a component type's
 * members through reflection and caches them; Read turns one member's current value into short
 * text. Read expects a member from Of, since it treats whatever is not a field as a property.
 */
using System.Reflection;

namespace PortalForge;

/// <summary>
/// The fields a component shows in the inspector: its public fields and readable properties and its
/// [SerializeField] private fields, found once per type.
/// </summary>
internal static class MemberReader
{
    private const int MaxValueLength = 48;
    private static readonly Dictionary<Type, MemberInfo[]> Members = new();

    public static MemberInfo[] Of(Type type)
    {
        if (Members.TryGetValue(type, out var found)) return found;
        var list = new List<MemberInfo>();
        // Climbs class by class because reflection on a derived type leaves out its bases' private
        // fields. It stops at SceneComponent, whose own members are not listed.
        for (var t = type; t != null && t != typeof(SceneComponent) && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(declared))
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) list.Add(f);
            // Indexers are skipped because Read supplies no index.
            foreach (var p in t.GetProperties(declared))
                if (p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) list.Add(p);
        }
        var members = list.ToArray();
        Members[type] = members;
        return members;
    }

    public static string Read(MemberInfo member, object target)
    {
        object? value;
        // A getter that throws shows its exception's type name in angle brackets, and the listing
        // goes on.
        try { value = member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target); }
        catch (TargetInvocationException e) { return $"<{e.InnerException?.GetType().Name}>"; }
        // The destroyed arm must stay ahead of the component and node arms, which read names from
        // the object.
        string text = value switch
        {
            null => "null",
            SceneObject o when !SceneObject.IsLive(o) => "(destroyed)",
            SceneComponent c => $"{c.Node.Name} ({c.GetType().Name})",
            SceneNode n => n.Name,
            float x => x.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
            Vec3 v => $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})",
            System.Collections.ICollection c => $"{value.GetType().Name} [{c.Count}]",
            _ => value.ToString() ?? "",
        };
        return text.Length > MaxValueLength ? text[..MaxValueLength] + "…" : text;
    }
}
