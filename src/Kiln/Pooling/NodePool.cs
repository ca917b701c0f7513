using System.Numerics;
using Kiln.Particles;

namespace Kiln;

/// <summary>
/// Reuses copies of templates made again and again during play (effects, projectiles), so spawning one makes no
/// garbage once the pool has grown to what the game needs. Free copies wait under an inactive node that survives
/// scene loads; a copy handed out again keeps its components (their create hooks ran once) and gets the template's
/// active flags and local placement back, then its enable hooks run as it joins its new parent.
/// </summary>
public sealed class NodePool : EngineSystem
{
    private readonly Dictionary<SceneNode, Stack<PooledNode>> _free = new(ReferenceEqualityComparer.Instance);
    // Room up front: more effects playing at once than ever before grew it in play.
    private readonly List<PooledNode> _playing = new(64);
    private SceneNode? _parking;

    public static NodePool Of(Engine engine) => engine.GetSystem<NodePool>() ?? engine.AddSystem(new NodePool());

    /// <summary>Free copies of <paramref name="template"/> waiting to be reused.</summary>
    public int FreeCount(SceneNode template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>Copies made so far that are out playing their particle effects.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> at the template's own local placement,
    /// as <see cref="Instantiator.Instantiate(SceneNode, SceneNode?, bool, Scene?)"/> places a new one: a free one, else a new one.
    /// </summary>
    public SceneNode Spawn(SceneNode template, SceneNode? parent)
    {
        var pooled = TakeFree(template);
        if (pooled == null)
        {
            var copy = Instantiator.Instantiate(template, parent);
            pooled = copy.AddComponent<PooledNode>();
            pooled.Template = template;
            return copy;
        }
        var node = pooled.Node;
        Restore(template, node);
        node.LocalPosition = template.LocalPosition;
        node.LocalRotation = template.LocalRotation;
        node.SetParent(parent, keepWorld: false);
        return node;
    }

    /// <summary>A copy of <paramref name="template"/> at a world pose under <paramref name="parent"/>: a free one, else a new one.</summary>
    public SceneNode Spawn(SceneNode template, Vec3 position, Quat rotation, SceneNode? parent)
    {
        var pooled = TakeFree(template);
        if (pooled == null)
        {
            var copy = Instantiator.Instantiate(template, position, rotation, parent);
            pooled = copy.AddComponent<PooledNode>();
            pooled.Template = template;
            return copy;
        }
        var node = pooled.Node;
        Restore(template, node);
        if (parent != null)
        {
            Matrix4x4.Invert(parent.LocalToWorld, out var toParent);
            node.LocalPosition = Vector3.Transform(position, toParent);
            node.LocalRotation = Quat.Inverse(parent.Rotation) * rotation;
            node.SetParent(parent, keepWorld: false);
        }
        else
        {
            node.LocalPosition = position;
            node.LocalRotation = rotation;
            node.SetParent(null, keepWorld: false);
        }
        return node;
    }

    /// <summary>
    /// Spawns a particle effect that goes back to the pool by itself at the end of a frame in which none of its
    /// emitters plays. A template without emitters stays where it was put, like a plain copy.
    /// </summary>
    public SceneNode SpawnEffect(SceneNode template, Vec3 position, Quat rotation, SceneNode? parent)
    {
        var node = Spawn(template, position, rotation, parent);
        var pooled = node.GetComponent<PooledNode>()!;
        pooled.Effects ??= node.GetComponentsInChildren<ParticleEffect>(includeInactive: true).ToArray();
        if (!pooled.Playing && pooled.Effects.Length > 0)
        {
            pooled.Playing = true;
            _playing.Add(pooled);
        }
        return node;
    }

    /// <summary>
    /// Makes free copies of <paramref name="template"/> until <paramref name="count"/> wait, so the copies a fight
    /// needs are made at its load instead of in the middle of play.
    /// </summary>
    public void Reserve(SceneNode template, int count) => Reserve(template, count, null);

    /// <summary>
    /// As <see cref="Reserve(SceneNode, int)"/>, each copy switched on once under <paramref name="wakeUnder"/> (a
    /// running node) and straight off again, so its create hooks have run too. Only for templates whose enable and
    /// disable hooks leave nothing behind (effects; not bodies, which draw physics ids).
    /// </summary>
    public void Reserve(SceneNode template, int count, SceneNode? wakeUnder) => Reserve(template, count, wakeUnder, null);

    /// <summary>
    /// As <see cref="Reserve(SceneNode, int, SceneNode?)"/>, telling <paramref name="made"/> of each new copy once it
    /// waits in the pool (to hook it up now rather than at its first use).
    /// </summary>
    public void Reserve(SceneNode template, int count, SceneNode? wakeUnder, Action<SceneNode>? made)
    {
        while (FreeCount(template) < count)
        {
            var copy = Instantiator.Instantiate(template, wakeUnder ?? Parking());
            var pooled = copy.AddComponent<PooledNode>();
            pooled.Template = template;
            pooled.Effects = copy.GetComponentsInChildren<ParticleEffect>(includeInactive: true).ToArray();
            Despawn(copy);
            made?.Invoke(copy);
        }
    }

    /// <summary>
    /// As <see cref="Reserve(SceneNode, int, SceneNode?, Action{SceneNode}?)"/>, and the particle buffers the copies'
    /// effects will take made now too, so neither the copies nor their first bursts allocate in play.
    /// </summary>
    public void ReserveWithBuffers(SceneNode template, int count, Action<SceneNode>? made = null)
    {
        Reserve(template, count, null, made);
        ParticleSystemManager.Of(Engine).ReserveBuffersFor(template, count);
    }

    /// <summary>Puts a copy made by this pool back; anything else is destroyed.</summary>
    public void Despawn(SceneNode node)
    {
        if (node.IsDestroyed) return;
        var pooled = node.GetComponent<PooledNode>();
        if (pooled?.Template == null || pooled.Template.IsDestroyed)
        {
            node.Destroy();
            return;
        }
        if (pooled.Free) return;
        pooled.Free = true;
        // Switched off as well as parked, so whoever held it sees it gone; the next spawn switches it back on.
        node.SetActive(false);
        node.SetParent(Parking(), keepWorld: false);
        if (!_free.TryGetValue(pooled.Template, out var stack)) _free[pooled.Template] = stack = new Stack<PooledNode>();
        stack.Push(pooled);
    }

    protected internal override void OnEndOfFrame()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var pooled = _playing[i];
            bool gone = pooled.IsDestroyed || pooled.Node.IsDestroyed;
            if (!gone && IsPlaying(pooled)) continue;
            pooled.Playing = false;
            _playing[i] = _playing[^1];
            _playing.RemoveAt(_playing.Count - 1);
            if (!gone) Despawn(pooled.Node);
        }
    }

    protected internal override void OnShutdown()
    {
        _free.Clear();
        _playing.Clear();
        _parking = null;
    }

    private static bool IsPlaying(PooledNode pooled)
    {
        var effects = pooled.Effects!;
        for (int i = 0; i < effects.Length; i++)
            if (effects[i].IsActiveAndEnabled && effects[i].IsPlaying) return true;
        return false;
    }

    private PooledNode? TakeFree(SceneNode template)
    {
        if (!_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var pooled = stack.Pop();
            if (pooled.IsDestroyed || pooled.Node.IsDestroyed) continue;
            pooled.Free = false;
            return pooled;
        }
        return null;
    }

    private SceneNode Parking()
    {
        if (_parking != null && !_parking.IsDestroyed) return _parking;
        _parking = new SceneNode("Node pool");
        _parking.SetActive(false);
        Engine.Survivors.AddRoot(_parking);
        return _parking;
    }

    // The template's active flags and local placement, node by node while the trees still match.
    private static void Restore(SceneNode template, SceneNode copy)
    {
        if (copy.ActiveSelf != template.ActiveSelf) copy.SetActive(template.ActiveSelf);
        copy.LocalScale = template.LocalScale;
        var from = template.ChildList;
        var to = copy.ChildList;
        if (from.Count != to.Count) return;
        for (int i = 0; i < from.Count; i++)
        {
            to[i].LocalPosition = from[i].LocalPosition;
            to[i].LocalRotation = from[i].LocalRotation;
            Restore(from[i], to[i]);
        }
    }
}
