using _GAME.Audio;
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;

namespace _GAME;

/// <summary>The gravity gun: dark spheres that become black holes lifting and swallowing the stage's enemies.</summary>
public class GravityGunShootLogic : SceneComponent
{
    public const float BarrelSphereScale = 0.12f;
    public const float BarrelSphereGrowDelay = 0.15f;
    public const float BarrelSphereGrowDuration = 0.35f;
    public const float HitSoundDelay = 0.3f;
    public const float HitSoundVolume = 0.5f;
    public const float SwellDuration = 1f;
    public const float CollapseDuration = 0.2f;
    public const float MinFloatingSpeed = 0.65f;
    public const float MaxFloatingSpeed = 1.2f;
    public const float MinTumbleDuration = 6f;
    public const float MaxTumbleDuration = 12f;
    public const string FloatTriggerPrefix = "Float ";
    public const string FloatingSpeedParameter = "FloatingSpeed";
    // Spheres, swirls, black holes and lifts a fight has going at once, made before it rather than at a shot: the
    // bot's first plays of levels 6 and 9 had more than 6 spheres and 8 lifted enemies going, level 35 13 spheres.
    public const int ReservedCopies = 16;
    public const int ReservedLifts = 16;
    // A level's enemies may all be lifted at once, some by two black holes (level 25: 17 lifts for 15 enemies):
    // room for that is made at its start.
    public const int LiftsPerEnemy = 2;
    public const int MaxReservedLifts = 64;

    private GameFeature _gameFeature = null!;
    private WeaponsFeature _weaponsFeature = null!;
    private WeaponHubFeature _weaponHubFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private LevelFeature _levelFeature = null!;
    private AudioFeature _audioFeature = null!;
    private GravityGunRefs? _gravityGunRefs;
    private GravityGunSettings _gravityGunSettings = null!;
    // Room for every reserved sphere in flight at once: the first shots of a run grew it.
    private readonly List<GravitySphereRefs> flyingGravitySpheres = new(2 * ReservedCopies);
    // Spheres and their swirls come from the node pool: each copy is subscribed once, the first time it flies,
    // and its hit is told the aim point of its latest shot. The tween callbacks of a black hole and of a lifted
    // enemy live on reused objects, so a shot makes no garbage once the first fights have grown them.
    private readonly Dictionary<GravitySphereRefs, Vec3> _aimPoints = new();
    // The dictionary makes its key view at the first ask: asked here, not at the first shot of a run.
    private Dictionary<GravitySphereRefs, Vec3>.KeyCollection? _aimed;
    private readonly List<BlackHole> _blackHoles = new();
    private readonly List<Lift> _lifts = new();
    private string[] _floatTriggers = Array.Empty<string>();
    private Action _playHitSound = null!;
    private Action<SceneNode> _prepareSphere = null!;

    /// <summary>The spheres in flight, oldest first.</summary>
    public IReadOnlyList<GravitySphereRefs> FlyingGravitySpheres => flyingGravitySpheres;

    protected override void OnCreate()
    {
        _gameFeature = GameFeature.Instance!;
        _weaponsFeature = GameFeature.WeaponsFeature;
        _weaponHubFeature = GameFeature.WeaponHubFeature;
        _enemyFeature = GameFeature.EnemyFeature;
        _levelFeature = GameFeature.LevelFeature;
        _audioFeature = GameFeature.AudioFeature;
        _gravityGunSettings = _weaponsFeature.Settings.GravityGunSettings;
        _gameFeature.OnTransitionToLevel += InitGravityGun;
        _weaponsFeature.OnShootCurrentWeapon += ShootGravityGun;
        _weaponsFeature.OnGravitySphereHit += HandleGravitySphereHit;
        _levelFeature.OnLevelEnd += ClearFlyingSpheres;
        _levelFeature.OnStartLevel += ReserveCopies;
        _prepareSphere = PrepareSphere;
        _aimed = _aimPoints.Keys;
        FloatTrigger(_gravityGunSettings.FloatingAnimationsCount);
        for (int i = 0; i < ReservedCopies; i++) MakeBlackHole();
        for (int i = 0; i < ReservedLifts; i++) MakeLift();
        _playHitSound = () => _audioFeature.PlaySound(EnumSound.GravityGunHit, 0f, HitSoundVolume);
    }

    // Copies wait cold in the pool (a sphere has a collider); the particle buffers they take are made with them.
    private void ReserveCopies()
    {
        if (GameFeature.WeaponHubFeature.CraftedWeapon?.Type != EnumWeaponType.GravityGun) return;
        var level = _levelFeature.Level;
        if (level != null)
        {
            int enemies = 0;
            foreach (var stage in level.Stages) enemies += stage?.EnemiesOnStage.Count ?? 0;
            for (int i = _lifts.Count; i < Math.Min(LiftsPerEnemy * enemies, MaxReservedLifts); i++) MakeLift();
        }
        var pool = NodePool.Of(Engine);
        if (_gravityGunSettings.GravitySpherePrefab != null)
            pool.ReserveWithBuffers(_gravityGunSettings.GravitySpherePrefab.Node, ReservedCopies, _prepareSphere);
        if (_gravityGunSettings.ExplosionParticles != null)
            pool.ReserveWithBuffers(_gravityGunSettings.ExplosionParticles.Node, ReservedCopies);
    }

    // A reserved sphere is hooked up as it is made, so its first flight makes no garbage.
    private void PrepareSphere(SceneNode node)
    {
        var sphere = node.GetComponent<GravitySphereRefs>();
        if (sphere == null || _aimPoints.ContainsKey(sphere)) return;
        Watch(sphere);
        _aimPoints[sphere] = default;
    }

    public void InitGravityGun()
    {
        var crafted = _weaponHubFeature.CraftedWeapon;
        if (crafted == null || crafted.Type != EnumWeaponType.GravityGun) return;
        _gravityGunRefs = crafted.Node.GetComponent<GravityGunRefs>();
    }

    public void ShootGravityGun(Vec3 shootPos)
    {
        var weapon = _weaponsFeature.PlayerWeapon;
        if (weapon == null || weapon.Type != EnumWeaponType.GravityGun) return;
        var level = _levelFeature.Level;
        var prefab = _gravityGunSettings.GravitySpherePrefab;
        if (level == null || prefab == null) return;

        ForgetFinished();
        var sphere = NodePool.Of(Engine).Spawn(prefab.Node, level.Node).GetComponent<GravitySphereRefs>()!;
        ProjectileFlight.Launch(sphere, weapon.bulletSpawnAnchor.Position, shootPos);
        // Pooled spheres die with the level they flew in; forgetting them lets that level go.
        foreach (var known in _aimed ?? _aimPoints.Keys)
            if (known.IsDestroyed) _aimPoints.Remove(known);
        if (!_aimPoints.ContainsKey(sphere)) Watch(sphere);
        _aimPoints[sphere] = shootPos;
        flyingGravitySpheres.Add(sphere);
        AnimateFakeGravitySphere();
        _audioFeature.PlaySound(EnumSound.GravityGunShoot, 0f, 1f);
    }

    // Its own method: a lambda capturing the sphere inside the shot would make its closure on every shot, any weapon.
    private void Watch(GravitySphereRefs sphere) =>
        sphere.CollisionCatcher.OnTriggerEnterEvent += collider =>
        {
            if (_weaponsFeature.OnGravitySphereHit.HasHandlers) _weaponsFeature.OnGravitySphereHit.Raise(sphere, _aimPoints[sphere], collider);
        };

    /// <summary>The barrel sphere vanishes at the shot and grows back, from nothing again at every shot.</summary>
    public void AnimateFakeGravitySphere()
    {
        var barrelSphere = _gravityGunRefs?.GravitySphere;
        if (barrelSphere == null) return;
        barrelSphere.KillTweens(false);
        barrelSphere.LocalScale = Vec3.Zero;
        barrelSphere.TweenScale(BarrelSphereScale, BarrelSphereGrowDuration).SetDelay(BarrelSphereGrowDelay);
    }

    protected override void OnFixedUpdate() => ProjectileFlight.Advance(flyingGravitySpheres, _gravityGunSettings.GravitySphereSpeed * Clock.FixedDeltaTime);

    public void HandleGravitySphereHit(GravitySphereRefs gravitySphere, Vec3 hitPoint, ColliderShape collider)
    {
        // One black hole per sphere: contacts after the first (same step, or a sphere stopped at level end) are dropped.
        if (!flyingGravitySpheres.Contains(gravitySphere)) return;
        ExplodeGravitySphere(gravitySphere);
        DelayedCallUtil.After(this, HitSoundDelay, _playHitSound);

        var level = _levelFeature.Level;
        if (level == null || (uint)level.CurrentStageIndex >= (uint)level.Stages.Length) return;
        var stage = level.Stages[level.CurrentStageIndex];
        if (stage == null) return;
        Vec3 blackHolePos = gravitySphere.Node.Position;
        float radius = _gravityGunSettings.ExplosionRadius;
        var enemies = stage.EnemiesOnStage;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy == null) continue;
            if (Vec3.Distance(enemy.Node.Position, blackHolePos) <= radius) LevitateEnemy(enemy, blackHolePos);
        }
    }

    public void ExplodeGravitySphere(GravitySphereRefs gravitySphere)
    {
        flyingGravitySpheres.Remove(gravitySphere);
        if (gravitySphere.Collider != null) gravitySphere.Collider.Enabled = false;
        var node = gravitySphere.Node;
        var hole = RentBlackHole();
        hole.Sphere = gravitySphere;
        hole.Effect = null;
        var particles = _gravityGunSettings.ExplosionParticles;
        var level = _levelFeature.Level;
        if (particles != null && level != null)
            hole.Effect = NodePool.Of(Engine).Spawn(particles.Node, node.Position, Quat.Identity, level.Node);

        hole.Pending = node.TweenScale(_gravityGunSettings.ExploadingSphereScale, SwellDuration).OnComplete(hole.Swelled);
    }

    // Black holes and lifts cut short with their level forget it, so a finished level is not held.
    private void ForgetFinished()
    {
        foreach (var hole in _blackHoles)
            if (hole.IsFree) (hole.Sphere, hole.Effect) = (null, null);
        foreach (var lift in _lifts)
            if (lift.IsFree) lift.Enemy = null;
    }

    private BlackHole RentBlackHole()
    {
        foreach (var hole in _blackHoles)
            if (hole.IsFree) return hole;
        return MakeBlackHole();
    }

    // Apart from the rent: the closure over the new one would otherwise be made at every rent.
    private BlackHole MakeBlackHole()
    {
        var made = new BlackHole();
        made.Swelled = () => made.Pending = made.Sphere!.Node.TweenScale(0f, CollapseDuration)
            .SetDelay(_gravityGunSettings.SphereImploadDelay).OnComplete(made.Collapsed);
        made.Collapsed = () =>
        {
            var pool = NodePool.Of(Engine);
            var sphere = made.Sphere!;
            pool.Despawn(sphere.Node);
            // Switched back on while parked, so the next shot registers it as a new sphere would be.
            if (sphere.Collider != null) sphere.Collider.Enabled = true;
            if (made.Effect != null) pool.Despawn(made.Effect);
            made.Sphere = null;
            made.Effect = null;
            made.Pending = default;
        };
        _blackHoles.Add(made);
        return made;
    }

    /// <summary>A sphere swelling into a black hole and collapsing, with its swirl.</summary>
    private sealed class BlackHole
    {
        public GravitySphereRefs? Sphere;
        public SceneNode? Effect;
        public Tween Pending;
        public Action Swelled = null!;
        public Action Collapsed = null!;

        // Done, or its tween went with its level.
        public bool IsFree => Sphere == null || !Pending.IsActive();
    }

    public void LevitateEnemy(EnemyRefs enemy, Vec3 blackHolePos)
    {
        var settings = _gravityGunSettings;
        var node = enemy.Node;
        // Frost and crossbow leave a lifted enemy alone; a second black hole may still take it (it dies once).
        enemy.IsCaught = true;

        int n = RandomHelper.Random(1, settings.FloatingAnimationsCount + 1);
        var animator = enemy.Ragdoll?.Animator;
        if (animator != null)
        {
            var rigs = _enemyFeature.EnemySettings?.EnemyPrefabsPreset?.EnemyFloatingAvatars;
            if (rigs != null && rigs.Length > 0) animator.Rig = rigs[0];
            animator.SetTrigger(FloatTrigger(n));
            animator.SetFloat(FloatingSpeedParameter, RandomHelper.Random(MinFloatingSpeed, MaxFloatingSpeed));
        }
        float rise = RandomHelper.Random(settings.LevitationMinY, settings.LevitationMaxY);

        var tumble = KMath.FromEuler(RandomHelper.RandomEuler() * 360f);
        node.TweenRotate(tumble, RandomHelper.Random(MinTumbleDuration, MaxTumbleDuration));
        var lift = RentLift();
        lift.Enemy = enemy;
        lift.BlackHolePos = blackHolePos;
        lift.Pending = node.TweenMoveY(node.Position.Y + rise, settings.LevitationDuration).OnComplete(lift.Risen);
    }

    private string FloatTrigger(int n)
    {
        if (n >= _floatTriggers.Length)
        {
            var names = new string[n + 1];
            for (int i = 0; i < names.Length; i++)
                names[i] = FloatTriggerPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _floatTriggers = names;
        }
        return _floatTriggers[n];
    }

    private Lift RentLift()
    {
        foreach (var lift in _lifts)
            if (lift.IsFree) return lift;
        return MakeLift();
    }

    // Apart from the rent: the closure over the new one would otherwise be made at every rent.
    private Lift MakeLift()
    {
        var made = new Lift();
        made.Risen = () =>
        {
            var node = made.Enemy!.Node;
            node.KillTweens(false);
            node.TweenScale(0f, _gravityGunSettings.IntakeDuration);
            made.Pending = node.TweenMove(made.BlackHolePos, _gravityGunSettings.IntakeDuration).OnComplete(made.Swallowed);
        };
        made.Swallowed = () =>
        {
            var enemy = made.Enemy!;
            made.Enemy = null;
            made.Pending = default;
            if (!enemy.IsAlive) return;
            enemy.IsAlive = false;
            if (_enemyFeature.OnEnemyDie.HasHandlers) _enemyFeature.OnEnemyDie.Raise(enemy);
            if (_enemyFeature.OnEnemyDestruct.HasHandlers) _enemyFeature.OnEnemyDestruct.Raise(enemy, true);
        };
        _lifts.Add(made);
        return made;
    }

    /// <summary>An enemy rising above a black hole, then drawn into it.</summary>
    private sealed class Lift
    {
        public EnemyRefs? Enemy;
        public Vec3 BlackHolePos;
        public Tween Pending;
        public Action Risen = null!;
        public Action Swallowed = null!;

        // Swallowed, or its tween was killed (another black hole took the enemy, or the level went).
        public bool IsFree => Enemy == null || !Pending.IsActive();
    }

    public void ClearFlyingSpheres(bool levelWon) => flyingGravitySpheres.Clear();
}
