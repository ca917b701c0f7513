using System.Collections;
using _GAME.Audio;
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;

namespace _GAME.Env;

/// <summary>Breaks crates touched by something dangerous into pieces that fly apart and vanish.</summary>
public class DestruckObjectsLogic : SceneComponent
{
    public const float CrateDestructVolume = 0.1f;
    public const float PieceLifetime = 3f;
    // Crates one blast may break at once.
    public const int LaunchesRoom = 8;

    private EnvFeature? _envFeature;
    private LevelFeature _levelFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private AudioFeature _audioFeature = null!;

    private List<DestructibleRefs> _destracters = new();
    private readonly List<Action<ColliderShape>> _handlers = new();
    private readonly List<PieceLaunch> _launches = new(LaunchesRoom);
    private bool _subscribed;

    protected override void OnCreate()
    {
        _envFeature = Engine.FindFirst<EnvFeature>(includeInactive: true);
        _levelFeature = GameFeature.LevelFeature;
        _enemyFeature = GameFeature.EnemyFeature;
        _audioFeature = GameFeature.AudioFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += InitDestruckters;
    }

    private void InitDestruckters(LevelRefs level)
    {
        // Crates of the level that is going away are still loaded; each crate keeps one handler.
        for (int i = 0; i < _destracters.Count; i++)
        {
            var catcher = _destracters[i].CollisionCatcher;
            if (catcher != null) catcher.OnTriggerEnterEvent -= _handlers[i];
        }
        _handlers.Clear();

        _destracters = Engine.FindAll<DestructibleRefs>(includeInactive: true);
        foreach (var crate in _destracters)
        {
            Action<ColliderShape> handler = other => Explode(other, crate);
            _handlers.Add(handler);
            if (crate.CollisionCatcher != null) crate.CollisionCatcher.OnTriggerEnterEvent += handler;
        }
        // The launches a blast may need at once, each with a spare routine, made now rather than at the first crate.
        int launches = Math.Min(_destracters.Count, LaunchesRoom);
        while (_launches.Count < launches) _launches.Add(new PieceLaunch(this) { Routine = MakeSpareRoutine() });
    }

    internal void Explode(ColliderShape other, DestructibleRefs crate)
    {
        if (other == null || crate.IsTriggered) return;
        int bit = 1 << other.Node.Layer;
        int damaging = _envFeature?.DamagableLayer.Mask ?? 0;
        int enemy = _enemyFeature.EnemySettings?.EnemyLayer.Mask ?? 0;
        if (bit == damaging || bit == enemy) Destruct(crate);
    }

    private void Destruct(DestructibleRefs crate)
    {
        crate.IsTriggered = true;
        crate.Model?.SetActive(false);
        _audioFeature.PlaySound(EnumSound.CrateDestruct, 0f, CrateDestructVolume);

        var parts = crate.PartsParent;
        if (parts != null)
        {
            parts.SetActive(true);
            var level = _levelFeature.Level;
            if (level != null) parts.SetParent(level.Node, keepWorld: true);
        }
        var launch = RentLaunch();
        launch.Begin(crate.Parts, _envFeature?.DestructableExplosionForce ?? 0f);
        launch.Routine = StartRoutine(launch.Routine, launch);

        crate.Node.SetActive(false);
        if (crate.MainCollider != null) crate.MainCollider.Enabled = false;
    }

    private PieceLaunch RentLaunch()
    {
        foreach (var launch in _launches)
            if (launch.Routine == null || launch.Routine.IsDone) return launch;
        var made = new PieceLaunch(this);
        _launches.Add(made);
        return made;
    }

    /// <summary>
    /// Launches a crate's pieces, one a frame, the first at once: a routine body kept for reuse (with its routine)
    /// so a crate breaking makes no garbage. Same steps, draws and order as an iterator routine.
    /// </summary>
    private sealed class PieceLaunch(DestruckObjectsLogic owner) : IEnumerator
    {
        private List<PhysicsBody>.Enumerator _pieces;
        private float _force;
        private bool _started;
        private SharedRandom? _random;
        public Routine? Routine;

        public object? Current => null;

        public void Begin(List<PhysicsBody> parts, float force)
        {
            _pieces = parts.GetEnumerator();
            _force = force;
            _started = false;
        }

        public bool MoveNext()
        {
            // The generator is the one in use when the first piece goes, as the iterator took it.
            if (!_started) _random = RandomHelper.Generator;
            _started = true;
            if (!_pieces.MoveNext())
            {
                _pieces = default;
                _random = null;
                return false;
            }
            var piece = _pieces.Current;
            if (SceneObject.IsLive(piece))
            {
                piece.IsKinematic = false;
                piece.UseGravity = true;
                piece.Node.Rotation = _random!.RotationUniform;
                piece.AddForce(piece.Node.Forward * _force, ForceMode.Impulse);
                owner.Engine.Destroy(piece.Node, PieceLifetime);
            }
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
