using System.Collections.Concurrent;
using System.Reflection;

namespace Kiln;

[Flags]
public enum ComponentHook
{
    None = 0,
    Update = 1 << 0,
    FixedUpdate = 1 << 1,
    LateUpdate = 1 << 2,
    Gui = 1 << 3,
    TriggerEnter = 1 << 4,
    TriggerStay = 1 << 5,
    TriggerExit = 1 << 6,
    CollisionEnter = 1 << 7,
    CollisionExit = 1 << 8,
    PointerEnter = 1 << 9,
    PointerExit = 1 << 10,
    PointerDown = 1 << 11,
    PointerUp = 1 << 12,
    PointerClick = 1 << 13,
    ApplicationPause = 1 << 14,
    ApplicationQuit = 1 << 15,
    Start = 1 << 16,
}

/// <summary>Which hooks a component type overrides, found once per type so the frame calls only those.</summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, (ComponentHook Hooks, int Order)> Cache = new();

    private static readonly (string Method, ComponentHook Hook)[] Table =
    {
        ("OnUpdate", ComponentHook.Update),
        ("OnFixedUpdate", ComponentHook.FixedUpdate),
        ("OnLateUpdate", ComponentHook.LateUpdate),
        ("OnGui", ComponentHook.Gui),
        ("OnTriggerEnter", ComponentHook.TriggerEnter),
        ("OnTriggerStay", ComponentHook.TriggerStay),
        ("OnTriggerExit", ComponentHook.TriggerExit),
        ("OnCollisionEnter", ComponentHook.CollisionEnter),
        ("OnCollisionExit", ComponentHook.CollisionExit),
        ("OnPointerEnter", ComponentHook.PointerEnter),
        ("OnPointerExit", ComponentHook.PointerExit),
        ("OnPointerDown", ComponentHook.PointerDown),
        ("OnPointerUp", ComponentHook.PointerUp),
        ("OnPointerClick", ComponentHook.PointerClick),
        ("OnApplicationPause", ComponentHook.ApplicationPause),
        ("OnApplicationQuit", ComponentHook.ApplicationQuit),
        ("OnStart", ComponentHook.Start),
    };

    public static (ComponentHook Hooks, int Order) For(Type type) => Cache.GetOrAdd(type, Scan);

    // Each class in the chain lists only the methods it declares, and its base's answer comes from the cache:
    // reflection is slow in the natively compiled build, and a full listing repeats SceneComponent's own methods.
    private static (ComponentHook, int) Scan(Type type)
    {
        var hooks = ComponentHook.None;
        int order = 0;
        if (type != typeof(SceneComponent) && type.BaseType is { } baseType)
        {
            (hooks, order) = For(baseType);
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var m in type.GetMethods(flags))
            {
                if (!m.IsVirtual || HookNamed(m.Name) is not { } hook || (hooks & hook) != 0) continue;
                if (m.GetBaseDefinition().DeclaringType == typeof(SceneComponent)) hooks |= hook;
            }
        }
        // The class's own order wins over an inherited one, as an inherited attribute lookup would give.
        if (type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: false) is { } own) order = own.Order;
        return (hooks, order);
    }

    private static ComponentHook? HookNamed(string name)
    {
        foreach (var (method, hook) in Table)
            if (method == name) return hook;
        return null;
    }
}
