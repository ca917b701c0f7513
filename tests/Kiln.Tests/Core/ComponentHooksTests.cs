using Kiln.Physics;

namespace Kiln.Tests.Core;

/// <summary>Which hooks and order a component class gets, through chains of classes.</summary>
public class ComponentHooksTests
{
    public static TheoryData<Type, ComponentHook, int> Cases => new()
    {
        { typeof(PlainComponent), ComponentHook.None, 0 },
        { typeof(HookRecorder), ComponentHook.Update | ComponentHook.Start, 0 },
        { typeof(EarlyRecorder), ComponentHook.Update | ComponentHook.Start, -100 },
        // Hooks and order from two classes up, plus one of its own.
        { typeof(LateUpdater), ComponentHook.Update | ComponentHook.Start | ComponentHook.LateUpdate, -100 },
        // Its own order over the inherited one; an abstract middle class's override counts.
        { typeof(TriggerUser), ComponentHook.TriggerEnter | ComponentHook.PointerClick, 7 },
        // A method that hides the hook (new virtual) is not the hook, nor is an override of it.
        { typeof(HidesUpdate), ComponentHook.None, 0 },
        { typeof(OverridesTheHider), ComponentHook.None, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AClass_GetsTheHooksItAndItsBasesOverride_AndItsNearestOrder(Type type, ComponentHook hooks, int order)
    {
        var component = (SceneComponent)Activator.CreateInstance(type)!;
        foreach (var hook in Enum.GetValues<ComponentHook>())
            if (hook != ComponentHook.None) Assert.True(component.HasHook(hook) == hooks.HasFlag(hook), $"{type.Name}: {hook}");
        Assert.Equal(order, component.ExecutionOrder);
    }

    public class LateUpdater : EarlyRecorderBase
    {
        protected override void OnLateUpdate() { }
    }

    [ExecutionOrder(-100)]
    public class EarlyRecorderBase : HookRecorder;

    [ExecutionOrder(3)]
    public abstract class TriggerBase : SceneComponent
    {
        protected override void OnTriggerEnter(ColliderShape other) { }
    }

    [ExecutionOrder(7)]
    public sealed class TriggerUser : TriggerBase
    {
        protected override void OnPointerClick() { }
    }

    public class HidesUpdate : SceneComponent
    {
        protected new virtual void OnUpdate() { }
    }

    public sealed class OverridesTheHider : HidesUpdate
    {
        protected override void OnUpdate() { }
    }
}
