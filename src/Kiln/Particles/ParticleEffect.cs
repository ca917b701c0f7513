using Kiln.Rendering;

namespace Kiln.Particles;

/// <summary>
/// A pooled particle emitter: a rate over time plus bursts per cycle, lifetime, speed, size and colour over life,
/// gravity, an emission shape, billboards or small meshes. Simulated by <see cref="ParticleSystemManager"/> from
/// the engine's random generator, so a seeded run repeats exactly. Particles live in world space.
/// </summary>
public sealed class ParticleEffect : SceneComponent
{
    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnEnable = true;
    public float StartDelay;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    /// <summary>Bursts in ascending time order.</summary>
    public ParticleBurst[] Bursts = [];
    public int MaxParticles = 256;

    public float LifetimeMin = 0.8f, LifetimeMax = 1.2f;
    public float SpeedMin = 1f, SpeedMax = 2f;
    public float SizeMin = 0.2f, SizeMax = 0.3f;

    /// <summary>Size multiplier at birth and at death (linear in between).</summary>
    public float SizeStart = 1f, SizeEnd = 0f;

    /// <summary>Colour at birth and at death (linear in between, alpha included).</summary>
    public Rgba ColorStart = Rgba.White, ColorEnd = new(1f, 1f, 1f, 0f);

    /// <summary>Scales the manager's gravity (0: float, 1: fall like a body).</summary>
    public float GravityModifier;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;

    public EmissionShape Shape = EmissionShape.Sphere;
    public float ShapeRadius = 0.3f;

    /// <summary>Half-angle of the cone shape in degrees.</summary>
    public float ConeAngle = 25f;
    public Vec3 BoxSize = Vec3.One;

    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    /// <summary>Billboards add their light onto the scene (sparks, glows) instead of alpha-blending (smoke).</summary>
    public bool Additive = true;

    /// <summary>For mesh particles: the mesh (unit size, scaled by the particle size) and its material.</summary>
    public Mesh? ParticleMesh;
    public RenderMaterial? ParticleMaterial;

    /// <summary>Tumble speed of mesh particles in degrees per second.</summary>
    public float SpinMin, SpinMax = 360f;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private bool _emitting;
    private float _delayLeft;
    // Room for a usual effect's family, so its first play makes no garbage (a pooled copy plays first at the blast).
    private readonly List<ParticleEffect> _family = new(FamilyRoom);
    private const int FamilyRoom = 8;
    internal int ManagerSlot = -1;

    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public bool IsEmitting => _emitting;
    public int AliveCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles (the first <see cref="AliveCount"/> entries of the pool).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Size of a particle now, after size over life.</summary>
    public float SizeOf(in Particle p) => p.StartSize * KMath.LerpUnclamped(SizeStart, SizeEnd, p.LifeFraction);

    /// <summary>Colour of a particle now, after colour over life.</summary>
    public Rgba ColorOf(in Particle p) => Rgba.Lerp(ColorStart, ColorEnd, p.LifeFraction);

    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            Start();
            return;
        }
        foreach (var e in Family(withChildren)) e.Start();
    }

    private void Start()
    {
        EnsurePool();
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        _delayLeft = StartDelay;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var e in Family(withChildren))
        {
            e._emitting = false;
            if (clear) e._count = 0;
        }
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var e in Family(withChildren)) e._count = 0;
    }

    /// <summary>Spawns <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var random = Engine.Random;
        for (int i = 0; i < count; i++) Spawn(random);
    }

    protected override void OnCreate() => EnsurePool();

    protected override void OnEnable()
    {
        ParticleSystemManager.Of(Engine).Add(this);
        if (PlayOnEnable) Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        EngineOrNull?.GetSystem<ParticleSystemManager>()?.Remove(this);
        _emitting = false;
        _count = 0;
    }

    internal void Simulate(float dt, SharedRandom random, Vec3 gravity)
    {
        if (dt <= 0f) return;
        Age(dt, gravity);
        if (!_emitting) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
        }

        float end = _time + dt;
        while (true)
        {
            float cycleEnd = MathF.Min(end, Duration);
            FireBursts(cycleEnd, random);
            _emitDebt += RateOverTime * (cycleEnd - _time);
            while (_emitDebt >= 1f)
            {
                Spawn(random);
                _emitDebt -= 1f;
            }
            _time = cycleEnd;
            if (end < Duration || Duration <= 0f) break;
            if (!Looping)
            {
                _emitting = false;
                break;
            }
            end -= Duration;
            _time = 0f;
            _nextBurst = 0;
        }
    }

    private void Age(float dt, Vec3 gravity)
    {
        var accel = gravity * GravityModifier;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the live ones packed at the front.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + accel * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
    }

    private void FireBursts(float upTo, SharedRandom random)
    {
        while (_nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= upTo)
        {
            for (int k = 0; k < Bursts[_nextBurst].Count; k++) Spawn(random);
            _nextBurst++;
        }
    }

    private void Spawn(SharedRandom random)
    {
        if (_count >= _particles.Length) return;
        Vec3 localPos, localDir;
        switch (Shape)
        {
            case EmissionShape.Cone:
                {
                    var disc = random.InsideUnitCircle * ShapeRadius;
                    float spread = MathF.Tan(ConeAngle * KMath.Deg2Rad) * MathF.Sqrt(random.Value);
                    float phi = random.Value * MathF.Tau;
                    localPos = new Vec3(disc.X, 0f, disc.Y);
                    localDir = Vec3.Normalize(new Vec3(MathF.Cos(phi) * spread, 1f, MathF.Sin(phi) * spread));
                    break;
                }
            case EmissionShape.Box:
                localPos = new Vec3((random.Value - 0.5f) * BoxSize.X, (random.Value - 0.5f) * BoxSize.Y, (random.Value - 0.5f) * BoxSize.Z);
                localDir = Vec3.UnitY;
                break;
            default:
                localDir = random.OnUnitSphere;
                localPos = localDir * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
        }
        ref var p = ref _particles[_count++];
        p.Position = Node.TransformPoint(localPos);
        p.Velocity = Node.TransformDirection(localDir) * random.Range(SpeedMin, SpeedMax);
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, random.Range(LifetimeMin, LifetimeMax));
        p.StartSize = random.Range(SizeMin, SizeMax);
        p.SpinAxis = random.OnUnitSphere;
        p.Angle = random.Value * 360f;
        p.Spin = random.Range(SpinMin, SpinMax);
    }

    // Particle buffers go back to the manager when their effect is destroyed, so the effects of the next level
    // take those of the last one instead of new ones. Only the live front of a buffer is ever read.
    /// <summary>Length of the particle buffer this effect takes when it is first switched on or played (0: it has it).</summary>
    internal int BufferNeeded
    {
        get
        {
            int size = Math.Max(1, MaxParticles);
            return _particles.Length == size ? 0 : size;
        }
    }

    private void EnsurePool()
    {
        int size = Math.Max(1, MaxParticles);
        if (_particles.Length == size) return;
        var manager = EngineOrNull != null ? ParticleSystemManager.Of(Engine) : null;
        var next = manager?.RentParticles(size) ?? new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_particles, next, _count);
        manager?.ReturnParticles(_particles);
        _particles = next;
    }

    protected override void OnDestroyed()
    {
        EngineOrNull?.GetSystem<ParticleSystemManager>()?.ReturnParticles(_particles);
        _particles = [];
        _count = 0;
    }

    private List<ParticleEffect> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren && Node != null) Node.GetComponentsInChildren(_family, includeInactive: false);
        else _family.Add(this);
        return _family;
    }
}
