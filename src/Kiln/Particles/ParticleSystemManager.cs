namespace Kiln.Particles;

/// <summary>Steps every enabled particle effect once a frame, after tweens, on scaled time.</summary>
public sealed class ParticleSystemManager : EngineSystem
{
    private readonly List<ParticleEffect> _effects = new();

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>Acceleration that <see cref="ParticleEffect.GravityModifier"/> scales (the world's gravity).</summary>
    public Vec3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public static ParticleSystemManager Of(Engine engine) =>
        engine.GetSystem<ParticleSystemManager>() ?? engine.AddSystem(new ParticleSystemManager());

    // Buffers of destroyed effects by length, for the effects made next. Room for a level's worth of one length
    // from the start: a stack growing as a bigger level goes would make garbage in the hub that destroys it.
    private const int SpareLengths = 32;
    private const int SparesPerLength = 128;
    private readonly Dictionary<int, Stack<Particle[]>> _spareBuffers = new(SpareLengths);

    private readonly List<ParticleEffect> _scratch = new();
    private readonly Dictionary<int, int> _needed = new();

    /// <summary>
    /// Makes the particle buffers that the effects under <paramref name="root"/> not switched on yet will take
    /// (the shards of an enemy that dies later, say), so they are made at a load rather than in the middle of play,
    /// and room for them among the effects stepped.
    /// With <paramref name="copies"/>, for that many copies of a template. Spares are topped up, not added to.
    /// </summary>
    public void ReserveBuffersFor(SceneNode root, int copies = 1)
    {
        _scratch.Clear();
        root.GetComponentsInChildren(_scratch, includeInactive: true);
        _needed.Clear();
        foreach (var effect in _scratch)
        {
            int size = effect.BufferNeeded;
            if (size > 0) _needed[size] = _needed.GetValueOrDefault(size) + copies;
        }
        // Room in the stepped list too: more effects on at once than ever before grew it in the fight.
        _effects.EnsureCapacity(_effects.Count + _scratch.Count * copies);
        _scratch.Clear();
        foreach (var (size, count) in _needed)
        {
            var spare = Spares(size);
            while (spare.Count < count) spare.Push(new Particle[size]);
        }
    }

    // The stack for a length is made when an effect first takes a buffer of it (as a level loads), not when the
    // buffer comes back (as the last level is destroyed, in the hub).
    internal Particle[] RentParticles(int size)
    {
        var spare = Spares(size);
        return spare.Count > 0 ? spare.Pop() : new Particle[size];
    }

    internal void ReturnParticles(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        Spares(buffer.Length).Push(buffer);
    }

    private Stack<Particle[]> Spares(int size)
    {
        if (!_spareBuffers.TryGetValue(size, out var spare)) _spareBuffers[size] = spare = new Stack<Particle[]>(SparesPerLength);
        return spare;
    }

    internal void Add(ParticleEffect effect)
    {
        if (effect.ManagerSlot >= 0) return;
        effect.ManagerSlot = _effects.Count;
        _effects.Add(effect);
    }

    internal void Remove(ParticleEffect effect)
    {
        int i = effect.ManagerSlot;
        if (i < 0 || i >= _effects.Count || _effects[i] != effect) return;
        var last = _effects[^1];
        _effects[i] = last;
        last.ManagerSlot = i;
        _effects.RemoveAt(_effects.Count - 1);
        effect.ManagerSlot = -1;
    }

    protected internal override void OnShutdown() => _spareBuffers.Clear();

    protected internal override void OnAnimate(float dt)
    {
        for (int i = 0; i < _effects.Count; i++) _effects[i].Simulate(dt, Engine.Random, Gravity);
    }
}
