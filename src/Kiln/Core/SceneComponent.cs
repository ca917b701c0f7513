using System.Collections;
using Kiln.Physics;

namespace Kiln;

/// <summary>
/// Behaviour attached to a node. Hook order:
/// OnCreate (once, on first activation) → OnEnable → OnStart (once, before the first OnUpdate) →
/// every frame: OnFixedUpdate per physics step, OnUpdate, OnLateUpdate → OnDisable → OnDestroyed.
/// When a tree activates, every component's OnCreate and OnEnable run (sorted by [ExecutionOrder]) before any
/// OnStart. Hooks a type does not override are never called.
/// </summary>
public abstract class SceneComponent : SceneObject
{
    private bool _enabled = true;
    internal bool Created;
    internal bool EnabledActive;
    internal bool Started;
    internal bool StartPending;
    internal readonly ComponentHook Hooks;
    internal readonly int ExecutionOrder;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1, GuiSlot = -1;

    protected SceneComponent()
    {
        (Hooks, ExecutionOrder) = ComponentHooks.For(GetType());
    }

    public SceneNode Node { get; internal set; } = null!;

    public Engine Engine => Node.Engine ?? throw new InvalidOperationException($"{this} is not in a loaded scene");

    /// <summary>The engine when the node is in a scene, else null (templates).</summary>
    public Engine? EngineOrNull => Node?.Engine;

    public new string Name => Node?.Name ?? "";

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node?.Engine?.NotifyComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => EnabledActive;

    public bool HasHook(ComponentHook hook) => (Hooks & hook) != 0;

    public Logger Log => Engine.Log;
    public GameClock Clock => Engine.Clock;

    // ---------- hooks ----------

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnGui() { }

    protected internal virtual void OnTriggerEnter(ColliderShape other) { }
    protected internal virtual void OnTriggerStay(ColliderShape other) { }
    protected internal virtual void OnTriggerExit(ColliderShape other) { }
    protected internal virtual void OnCollisionEnter(CollisionContact contact) { }
    protected internal virtual void OnCollisionExit(CollisionContact contact) { }

    protected internal virtual void OnPointerEnter() { }
    protected internal virtual void OnPointerExit() { }
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerUp() { }
    protected internal virtual void OnPointerClick() { }

    /// <summary>Called when attached to a node, before any lifecycle hook (engine components set up here).</summary>
    internal virtual void OnAttached() { }

    // ---------- routines ----------

    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    public Routine StartRoutine(string name, IEnumerator routine) => Engine.Routines.Start(this, routine, name);

    public void StopRoutine(string name) => EngineOrNull?.Routines.StopByName(this, name);

    public void StopRoutine(Routine? routine) => EngineOrNull?.Routines.Stop(routine);

    public void StopAllRoutines() => EngineOrNull?.Routines.StopAll(this);

    // ---------- lookups ----------

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (Node?.Engine != null) Node.Engine.Destroy(this);
        else IsDestroyed = true;
    }

    public override string ToString() => $"{GetType().Name}({Node?.Name})";
}
