using System.Runtime.CompilerServices;

namespace PortalForge;

/// <summary>
/// The game's hubs (one of each in the game scene) for the bot, the advert simulator and the status line, which
/// ask for them every frame: the last one found is kept while it stays live and switched on, so most frames need
/// no search of the whole scene.
/// </summary>
public sealed class HubLookup
{
    private static readonly ConditionalWeakTable<Engine, HubLookup> ByEngine = new();

    private readonly Engine _engine;
    private readonly Dictionary<Type, SceneComponent> _found = new();

    private HubLookup(Engine engine) => _engine = engine;

    public static HubLookup Of(Engine engine) => ByEngine.GetValue(engine, static e => new HubLookup(e));

    /// <summary>What <see cref="Engine.FindFirst{T}"/> finds, for a type the loaded scenes hold one of.</summary>
    public T? Find<T>() where T : SceneComponent
    {
        if (_found.TryGetValue(typeof(T), out var kept) && StillFound(kept)) return (T)kept;
        var found = _engine.FindFirst<T>();
        if (found != null) _found[typeof(T)] = found;
        return found;
    }

    // What the scene search asks of what it returns: live, on a node switched on in an activated scene.
    private static bool StillFound(SceneComponent c) =>
        !c.IsDestroyed && c.Node is { IsDestroyed: false, ActiveInHierarchy: true } node && node.Scene is { IsActivated: true };
}
