/*
 * Provides components and data types for the copying tests. Holder gathers fields that a copier
 * must treat differently: plain values, node and component references, records, shared objects,
 * events and runtime state. Recorder writes its lifecycle calls to a Journal, so the order of
 * calls across several components can be read from one list.
 */
namespace Kiln.Tests.Instancing;

/// <summary>A plain [Serializable] record: copies get their own.</summary>
[Serializable]
public sealed class Stats
{
    public int Hp;
    public List<int> Marks = new();
    public Stats? Next;
}

/// <summary>Not serializable: copies share it, like a mesh or a material.</summary>
public sealed class SharedThing
{
    public int Uses;
}

public sealed class TestSettings : SettingsAsset
{
    public float Speed;
}

/// <summary>A journal the template and its copies write to (shared, since it is not a record).</summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();
}

public sealed class Holder : SceneComponent
{
    public int Number;
    public string Text = "";
    public Vec3 Offset;
    public SceneNode? Inside;
    public SceneNode? Outside;
    public Holder? Peer;
    public SceneComponent? OutsideComponent;
    public int[] Values = Array.Empty<int>();
    public SceneNode[] NodeArray = Array.Empty<SceneNode>();
    public List<SceneNode> NodeList = new();
    public Stats Record = new();
    public Stats? SameRecord;
    public SharedThing? Shared;
    public TestSettings? Settings;
    public Event Fired = new();
    public Event<int> Hit = new();
    public Query<int> Ask = new();
    public Action? Callback;
    public Dictionary<string, int> Table = new();
    [SerializeField] private int _secret;
    /// <summary>
    /// The attribute targets the compiler-made backing field, which is private and would otherwise
    /// carry no mark.
    /// </summary>
    [field: SerializeField] public int Auto { get; set; }
    /// <summary>
    /// Private and unmarked, so a copy starts with 0 here, unlike _secret.
    /// </summary>
    private int _runtime;
    [NonSerialized] public int Transient;

    public int Secret { get => _secret; set => _secret = value; }
    public int Runtime { get => _runtime; set => _runtime = value; }
}

public class Recorder : SceneComponent
{
    /// <summary>
    /// Must be set before the component enters a scene, since the hooks below dereference it.
    /// </summary>
    public Journal? Journal;
    public string Label = "";

    protected override void OnCreate() => Journal!.Lines.Add($"{Label}.create");
    protected override void OnEnable() => Journal!.Lines.Add($"{Label}.enable");
    protected override void OnStart() => Journal!.Lines.Add($"{Label}.start");
}

/// <summary>
/// The negative order puts its hooks ahead of a plain Recorder's, even one higher in the tree.
/// </summary>
[ExecutionOrder(-50)]
public sealed class EarlyRecorder : Recorder;

public sealed class NoDefaultConstructor : SceneComponent
{
    /// <summary>
    /// Declaring this constructor removes the implicit parameterless one, which copying needs.
    /// </summary>
    public NoDefaultConstructor(int value) => Value = value;

    public int Value;
}
