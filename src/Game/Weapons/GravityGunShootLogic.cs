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

    private GameFeature _gameFeature = null!;
    private WeaponsFeature _weaponsFeature = null!;
    private WeaponHubFeature _weaponHubFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private LevelFeature _levelFeature = null!;
    private AudioFeature _audioFeature = null!;
    private GravityGunRefs? _gravityGunRefs;
    private GravityGunSettings _gravityGunSettings = null!;
    private readonly List<GravitySphereRefs> flyingGravitySpheres = new();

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

        var sphere = Instantiator.Instantiate(prefab, level.Node);
        ProjectileFlight.Launch(sphere, weapon.bulletSpawnAnchor.Position, shootPos);
        sphere.CollisionCatcher.OnTriggerEnterEvent += collider =>
        {
            if (_weaponsFeature.OnGravitySphereHit.HasHandlers) _weaponsFeature.OnGravitySphereHit.Raise(sphere, shootPos, collider);
        };
        flyingGravitySpheres.Add(sphere);
        AnimateFakeGravitySphere();
        _audioFeature.PlaySound(EnumSound.GravityGunShoot, 0f, 1f);
    }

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
        DelayedCallUtil.DelayedCall(this, HitSoundDelay, () => _audioFeature.PlaySound(EnumSound.GravityGunHit, 0f, HitSoundVolume));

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
        SceneNode? effectNode = null;
        var particles = _gravityGunSettings.ExplosionParticles;
        var level = _levelFeature.Level;
        if (particles != null && level != null)
            effectNode = Instantiator.Instantiate(particles.Node, node.Position, Quat.Identity, level.Node);

        node.TweenScale(_gravityGunSettings.ExploadingSphereScale, SwellDuration).OnComplete(() =>
            node.TweenScale(0f, CollapseDuration).SetDelay(_gravityGunSettings.SphereImploadDelay).OnComplete(() =>
            {
                node.SetActive(false);
                effectNode?.SetActive(false);
            }));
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
            animator.SetTrigger(FloatTriggerPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            animator.SetFloat(FloatingSpeedParameter, RandomHelper.Random(MinFloatingSpeed, MaxFloatingSpeed));
        }
        float rise = RandomHelper.Random(settings.LevitationMinY, settings.LevitationMaxY);

        var tumble = KMath.FromEuler(RandomHelper.RandomEuler() * 360f);
        node.TweenRotate(tumble, RandomHelper.Random(MinTumbleDuration, MaxTumbleDuration));
        node.TweenMoveY(node.Position.Y + rise, settings.LevitationDuration).OnComplete(() =>
        {
            node.KillTweens(false);
            node.TweenScale(0f, settings.IntakeDuration);
            node.TweenMove(blackHolePos, settings.IntakeDuration).OnComplete(() =>
            {
                if (!enemy.IsAlive) return;
                enemy.IsAlive = false;
                if (_enemyFeature.OnEnemyDie.HasHandlers) _enemyFeature.OnEnemyDie.Raise(enemy);
                if (_enemyFeature.OnEnemyDestruct.HasHandlers) _enemyFeature.OnEnemyDestruct.Raise(enemy, true);
            });
        });
    }

    public void ClearFlyingSpheres(bool levelWon) => flyingGravitySpheres.Clear();
}
