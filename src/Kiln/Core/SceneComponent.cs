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

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnGui() { }

    protected virtual void OnTriggerEnter(ColliderShape other) { }
    protected virtual void OnTriggerStay(ColliderShape other) { }
    protected virtual void OnTriggerExit(ColliderShape other) { }
    protected virtual void OnCollisionEnter(CollisionContact contact) { }
    protected virtual void OnCollisionExit(CollisionContact contact) { }

    protected virtual void OnPointerEnter() { }
    protected virtual void OnPointerExit() { }
    protected virtual void OnPointerDown() { }
    protected virtual void OnPointerUp() { }
    protected virtual void OnPointerClick() { }

    // The engine calls hooks through these, so components override them as plain protected members.
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeFixedUpdate() => OnFixedUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
    internal void InvokeGui() => OnGui();
    internal void InvokeTriggerEnter(ColliderShape other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(ColliderShape other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(ColliderShape other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(CollisionContact contact) => OnCollisionEnter(contact);
    internal void InvokeCollisionExit(CollisionContact contact) => OnCollisionExit(contact);
    internal void InvokePointerEnter() => OnPointerEnter();
    internal void InvokePointerExit() => OnPointerExit();
    internal void InvokePointerDown() => OnPointerDown();
    internal void InvokePointerUp() => OnPointerUp();
    internal void InvokePointerClick() => OnPointerClick();

    /// <summary>Called when attached to a node, before any lifecycle hook (engine components set up here).</summary>
    internal virtual void OnAttached() { }

    /// <summary>The node moved under another parent (or to the scene's root).</summary>
    internal virtual void OnParentChanged() { }

    // ---------- routines ----------

    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    public Routine StartRoutine(string name, IEnumerator routine) => Engine.Routines.Start(this, routine, name);

    /// <summary>
    /// Starts <paramref name="routine"/> on <paramref name="spare"/>, a finished routine of this component, instead of
    /// a new one, so a routine started often makes no garbage; a spare still running, still listed or someone
    /// else's is not taken (a new routine is made). Runs exactly as <see cref="StartRoutine(IEnumerator)"/>.
    /// </summary>
    public Routine StartRoutine(Routine? spare, IEnumerator routine) => Engine.Routines.Start(this, routine, null, spare);

    /// <summary>
    /// A finished routine of this component that never ran, to give <see cref="StartRoutine(Routine?, IEnumerator)"/>
    /// as its spare: made at a load, the first start in play makes no routine.
    /// </summary>
    public Routine MakeSpareRoutine() => new(this);

    public void StopRoutine(string name) => EngineOrNull?.Routines.StopByName(this, name);

    public void StopRoutine(Routine? routine) => EngineOrNull?.Routines.Stop(routine);

    public void StopAllRoutines() => EngineOrNull?.Routines.StopAll(this);

    /// <summary>
    /// Calls <paramref name="call"/> with <paramref name="state"/> after <paramref name="seconds"/> of game time (or
    /// real time), like a routine that waits and calls, but without garbage: pass a delegate made once. Dropped
    /// when this component's routines stop. Returns the call's id for <see cref="StopCall"/> (0: not made).
    /// </summary>
    public long CallAfter(float seconds, Action<object?> call, object? state = null, bool realtime = false) =>
        Engine.Routines.CallAfter(this, seconds, realtime, call, state);

    /// <summary>Drops a call made by <see cref="CallAfter"/> that has not fired yet; a spent or unknown id does nothing.</summary>
    public void StopCall(long id) => EngineOrNull?.Routines.StopCall(id);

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
