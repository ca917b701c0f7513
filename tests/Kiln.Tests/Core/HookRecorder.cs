/*
 * Provides the components that lifecycle tests observe: recorders that log label and hook name,
 * and a plain one without hooks.
 */
namespace Kiln.Tests.Core;

/// <summary>A component that writes every hook it gets into a shared journal.</summary>
public class HookRecorder : SceneComponent
{
    /// <summary>
    /// Give several recorders the same list to see their hooks in one common order.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    protected override void OnCreate() => Journal.Add($"{Label}.create");
    protected override void OnEnable() => Journal.Add($"{Label}.enable");
    protected override void OnStart() => Journal.Add($"{Label}.start");
    protected override void OnUpdate() => Journal.Add($"{Label}.update");
    protected override void OnDisable() => Journal.Add($"{Label}.disable");
    protected override void OnDestroyed() => Journal.Add($"{Label}.destroyed");
}

/// <summary>
/// Runs ahead of components with the default order 0.
/// </summary>
[ExecutionOrder(-100)]
public sealed class EarlyRecorder : HookRecorder;

public sealed class PlainComponent : SceneComponent;
