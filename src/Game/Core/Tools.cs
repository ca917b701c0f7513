using System.Collections.Concurrent;
using System.Reflection;
using _GAME;

namespace GAME;

/// <summary>Scene and persistence helpers shared by the whole game; only static operations.</summary>
public class Tools : SceneComponent
{
    [ThreadStatic] private static IPrefsStore? _prefs;

    private static readonly ConcurrentDictionary<Type, (FieldInfo[] Fields, PropertyInfo[] Properties)> CopyPlans = new();

    /// <summary>
    /// The key-value store behind the prefs helpers, handed over by the boot code. Per thread, like the hub
    /// registry, so parallel tests each see their own store.
    /// </summary>
    public static IPrefsStore Prefs
    {
        get => _prefs ?? throw new InvalidOperationException("Tools.Prefs has not been set up.");
        set => _prefs = value;
    }

    internal static void ForgetPrefs() => _prefs = null;

    public static T? GetDataFromPrefs<T>(string key) where T : class => JsonToObject<T>(Prefs.GetString(key, ""));

    public static void SetDataToPrefs<T>(string key, T data) => Prefs.SetString(key, ObjectToJson(data));

    /// <summary>A new record read from <paramref name="json"/>, or null when the text cannot be read as one.</summary>
    public static T? JsonToObject<T>(string? json) where T : class
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonRecord.FromJson<T>(json);
        }
        catch (Exception e) when (e is JsonReadException or FormatException or InvalidCastException or ArgumentException)
        {
            return null;
        }
    }

    public static string ObjectToJson<T>(T data) => JsonRecord.ToJson(data);

    public static SceneNode AddObject(SceneNode? parent)
    {
        var node = new SceneNode("GameObject");
        node.SetParent(parent, false);
        SetZero(node);
        return node;
    }

    public static T AddObject<T>(SceneNode? parent) where T : SceneComponent, new() => AddObject<T>(null, parent, false)!;

    /// <summary>
    /// A new node carrying a <typeparamref name="T"/>: empty when <paramref name="obj"/> is null, else a copy of the
    /// template found under the resource path <paramref name="obj"/> or of the node of the component <paramref name="obj"/>.
    /// Null when a resource path finds no template.
    /// </summary>
    public static T? AddObject<T>(object? obj, SceneNode? parent, bool active) where T : SceneComponent, new()
    {
        SceneNode node;
        T component;
        switch (obj)
        {
            case null:
                node = new SceneNode(typeof(T).Name);
                component = node.AddComponent<T>();
                break;
            case string path:
                var template = EngineFor(parent).Resources.Load<SceneNode>(path);
                if (template == null) return null;
                node = AddObject(template, parent, false);
                component = node.GetComponent<T>() ?? node.AddComponent<T>();
                break;
            case T original:
                node = AddObject(original.Node, parent, false);
                component = node.GetComponent<T>() ?? node.AddComponent<T>();
                break;
            default:
                throw new ArgumentException($"AddObject<{typeof(T).Name}> takes null, a resource path or a {typeof(T).Name}.", nameof(obj));
        }
        node.SetParent(parent, false);
        SetZero(node);
        if (active) node.SetActive(true);
        return component;
    }

    /// <summary>A copy of the template stored under the resource path <paramref name="objName"/>; null when there is none.</summary>
    public static SceneNode? AddObject(string objName, SceneNode? parent, bool active)
    {
        var template = EngineFor(parent).Resources.Load<SceneNode>(objName);
        return template == null ? null : AddObject(template, parent, active);
    }

    public static SceneNode AddObject(SceneNode obj, SceneNode? parent, bool active)
    {
        var copy = Instantiator.Instantiate(obj, parent);
        SetZero(copy);
        if (active) copy.SetActive(true);
        return copy;
    }

    public static void SetZero(SceneNode obj)
    {
        obj.LocalPosition = Vec3.Zero;
        obj.LocalRotation = Quat.Identity;
        obj.LocalScale = Vec3.One;
        var rect = obj.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition3D = Vec3.Zero;
    }

    private static Engine EngineFor(SceneNode? parent) =>
        parent?.Engine ?? GameFeature.Instance?.EngineOrNull
        ?? throw new InvalidOperationException("Loading a resource needs a running engine.");

    /// <summary>Deactivates and destroys every child; immediate removal repeats the pass to catch late additions.</summary>
    public static void RemoveObjects(SceneNode root, bool immediate)
    {
        if (root.ChildCount == 0) return;
        int passes = immediate ? 10 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = root.ChildCount - 1; i >= 0; i--)
            {
                var child = root.GetChild(i);
                child.SetActive(false);
                if (immediate) child.DestroyImmediate();
                else child.Destroy();
            }
        }
    }

    /// <summary>Copies the public fields and writable public properties of <paramref name="original"/> onto the same component type on <paramref name="destination"/>.</summary>
    public static T CopyComponent<T>(T original, SceneNode destination) where T : SceneComponent
    {
        Type type = original.GetType();
        SceneComponent? copy = null;
        foreach (var c in destination.Components)
        {
            if (c.GetType() == type) { copy = c; break; }
        }
        copy ??= destination.AddComponent((SceneComponent)Activator.CreateInstance(type)!);

        var (fields, properties) = CopyPlans.GetOrAdd(type, static t => (
            t.GetFields(BindingFlags.Public | BindingFlags.Instance),
            t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.Name != "name" && p.GetIndexParameters().Length == 0
                    && p.GetGetMethod() != null && p.GetSetMethod() != null)
                .ToArray()));
        foreach (var f in fields) f.SetValue(copy, f.GetValue(original));
        foreach (var p in properties) p.SetValue(copy, p.GetValue(original));
        return (T)copy;
    }

    /// <summary>Splits at every occurrence of <paramref name="split"/>, keeping empty pieces; null reads as empty.</summary>
    public static string[] ParseStr(string? data, string split) => (data ?? "").Split(split);

    /// <summary>Depth-first search of the node and all its descendants, active or not, by exact name.</summary>
    public static SceneNode? FindChild(SceneNode obj, string childName) =>
        Search(obj, childName, static (name, wanted) => name == wanted);

    /// <summary>The same search as <see cref="FindChild"/>, by a part of the name.</summary>
    public static SceneNode? ContainsChild(SceneNode obj, string childName) =>
        Search(obj, childName, static (name, wanted) => name.Contains(wanted, StringComparison.Ordinal));

    private static SceneNode? Search(SceneNode node, string wanted, Func<string, string, bool> match)
    {
        if (match(node.Name, wanted)) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = Search(node.GetChild(i), wanted, match);
            if (found != null) return found;
        }
        return null;
    }
}
