namespace Kiln.Tests.Core;

/// <summary>A component that writes every hook it gets into a shared journal.</summary>
public class HookRecorder : SceneComponent
{
    public List<string> Journal = new();
    public string Label = "";

    protected internal override void OnCreate() => Journal.Add($"{Label}.create");
    protected internal override void OnEnable() => Journal.Add($"{Label}.enable");
    protected internal override void OnStart() => Journal.Add($"{Label}.start");
    protected internal override void OnUpdate() => Journal.Add($"{Label}.update");
    protected internal override void OnDisable() => Journal.Add($"{Label}.disable");
    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");
}

[ExecutionOrder(-100)]
public sealed class EarlyRecorder : HookRecorder;

public sealed class PlainComponent : SceneComponent;
