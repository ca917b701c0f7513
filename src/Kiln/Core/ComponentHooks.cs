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

    private static (ComponentHook, int) Scan(Type type)
    {
        var hooks = ComponentHook.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, hook) in Table)
        {
            foreach (var m in type.GetMethods(flags))
            {
                if (m.Name != name || !m.IsVirtual) continue;
                if (m.GetBaseDefinition().DeclaringType == typeof(SceneComponent) && m.DeclaringType != typeof(SceneComponent))
                {
                    hooks |= hook;
                    break;
                }
            }
        }
        int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (hooks, order);
    }
}
