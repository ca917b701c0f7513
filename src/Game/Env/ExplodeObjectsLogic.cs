using _GAME.Audio;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.Player;
using _GAME.VibroService;

namespace _GAME.Env;

/// <summary>
/// Sets barrels off when a projectile touches them: the fire effect, a growing damage sphere left where the
/// barrel stood, and a short slow motion while the player stands still.
/// </summary>
public class ExplodeObjectsLogic : SceneComponent
{
    public const string BulletLayerName = "Bullet";
    public const float SlowTimeScale = 0.85f;
    public const float SlowDownDuration = 0.1f;
    public const float SpeedUpDuration = 0.5f;
    public const float DamageSphereGrowDuration = 0.3f;
    public const float ExplosionVolume = 0.5f;
    // Fires burning at once that the level load makes ready; a level going off beyond this makes more as it plays.
    public const int MaxReservedFires = 8;

    private EnvFeature? _envFeature;
    private EnemyFeature _enemyFeature = null!;
    private LevelFeature _levelFeature = null!;
    private VibroFeature _vibroFeature = null!;
    private AudioFeature _audioFeature = null!;
    private PlayerFeature _playerFeature = null!;

    private List<ExplosionRefs> _explosions = new();
    // One per barrel of the loaded level, made at its load: the blast then makes no delegates.
    private readonly List<Blast> _blasts = new();
    private bool _timeIsSlow;
    private bool _subscribed;
    private Tween _timeTween;

    private Func<float> _getTimeScale = null!;
    private Action<float> _setTimeScale = null!;
    private Action _speedUp = null!;

    protected override void OnCreate()
    {
        _envFeature = Engine.FindFirst<EnvFeature>(includeInactive: true);
        _enemyFeature = GameFeature.EnemyFeature;
        _levelFeature = GameFeature.LevelFeature;
        _vibroFeature = GameFeature.VibroFeature;
        _audioFeature = GameFeature.AudioFeature;
        _playerFeature = GameFeature.PlayerFeature;

        _getTimeScale = () => Clock.TimeScale;
        _setTimeScale = v => Clock.TimeScale = v;
        _speedUp = SpeedUp;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += InitExplosers;
        _playerFeature.OnPlayerMoveStart += EndSlowMotion;
    }

    private void InitExplosers(LevelRefs level)
    {
        // Barrels of the level that is going away are still loaded; each barrel keeps one handler.
        for (int i = 0; i < _explosions.Count; i++)
        {
            var catcher = _explosions[i].CollisionCatcher;
            if (catcher != null) catcher.OnTriggerEnterEvent -= _blasts[i].Touched;
        }
        _blasts.Clear();

        _explosions = Engine.FindAll<ExplosionRefs>(includeInactive: true);
        foreach (var barrel in _explosions)
        {
            var blast = new Blast(this, barrel);
            _blasts.Add(blast);
            if (barrel.CollisionCatcher != null) barrel.CollisionCatcher.OnTriggerEnterEvent += blast.Touched;
        }

        var effect = _envFeature?.ExplosionEffect;
        if (effect == null) return;
        int ready = 0;
        foreach (var barrel in _explosions)
            if (!barrel.IsTriggered) ready++;
        // Woken once under the new level, so the blast's first frame runs no create hooks either.
        NodePool.Of(Engine).Reserve(effect.Node, Math.Min(ready, MaxReservedFires), level.Node);
    }

    internal void Explode(ColliderShape other, Blast blast)
    {
        if (blast.Barrel.IsTriggered || other == null) return;
        if (other.Node.Layer == Engine.Physics.Layers.NameToLayer(BulletLayerName)) Activate(blast);
    }

    private void Activate(Blast blast)
    {
        var barrel = blast.Barrel;
        barrel.IsTriggered = true;

        var player = _playerFeature.Player;
        if (!_timeIsSlow && player != null && !player.IsCanMove)
        {
            _timeIsSlow = true;
            _timeTween = Engine.Tweens.To(_getTimeScale, _setTimeScale, SlowTimeScale, SlowDownDuration).OnComplete(_speedUp);
        }

        var model = barrel.Model;
        var level = _levelFeature.Level;
        var effect = _envFeature?.ExplosionEffect;
        if (effect != null && model != null)
        {
            var instance = NodePool.Of(Engine).SpawnEffect(effect.Node, model.Position, model.Rotation, level?.Node);
            instance.GetComponent<ParticleEffect>()?.Play(withChildren: true);
        }
        else
        {
            Log.Warning("The explosion effect is not loaded; barrel " + barrel.Node.Name + " explodes without it");
        }

        var sphere = barrel.DamagableTrigger;
        if (sphere != null)
        {
            sphere.Enabled = true;
            if (level != null) sphere.Node.SetParent(level.Node, keepWorld: true);
        }

        model?.SetActive(false);

        if (_vibroFeature.OnVibrateMedium.HasHandlers) _vibroFeature.OnVibrateMedium.Raise();
        _audioFeature.PlaySound(EnumSound.BarrelExplosion, 0f, ExplosionVolume);

        if (sphere == null)
        {
            barrel.Node.SetActive(false);
            return;
        }
        blast.Sphere = sphere;
        Engine.Tweens.To(blast.Radius, blast.SetRadius, barrel.DamagableTriggerRadius, DamageSphereGrowDuration)
            .OnComplete(blast.Done);
    }

    /// <summary>A barrel's contact handler and its damage sphere's growth.</summary>
    internal sealed class Blast
    {
        public readonly ExplosionRefs Barrel;
        public ColliderShape? Sphere;
        public readonly Action<ColliderShape> Touched;
        public readonly Func<float> Radius;
        public readonly Action<float> SetRadius;
        public readonly Action Done;

        public Blast(ExplodeObjectsLogic logic, ExplosionRefs barrel)
        {
            Barrel = barrel;
            Touched = other => logic.Explode(other, this);
            Radius = () => Sphere!.Radius;
            SetRadius = r => Sphere!.Radius = r;
            Done = () =>
            {
                if (SceneObject.IsLive(Barrel)) Barrel.Node.SetActive(false);
                if (SceneObject.IsLive(Sphere)) Sphere!.Node.SetActive(false);
            };
        }
    }

    // The flag drops as the return starts, so an explosion during the return slows time down again.
    private void SpeedUp()
    {
        _timeTween = Engine.Tweens.To(_getTimeScale, _setTimeScale, 1f, SpeedUpDuration);
        _timeIsSlow = false;
    }

    // A ride puts time back to normal at once; a slow motion still tweening would take it away again.
    private void EndSlowMotion()
    {
        _timeTween.Kill();
        _timeIsSlow = false;
    }
}
