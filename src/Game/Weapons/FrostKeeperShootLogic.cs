using _GAME.Audio;
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;

namespace _GAME;

/// <summary>The frost weapon: ice spheres that freeze the enemy they touch and shatter it a moment later.</summary>
public class FrostKeeperShootLogic : SceneComponent
{
    public const float IceStartScale = 0.1f;
    public const float IceGrowDuration = 0.2f;
    public const float FreezeToShatterDelay = 0.6f;
    public const float ShatterVolume = 0.3f;
    public static readonly Vec3 PieceLift = new(0f, 0.2f, 0f);
    // Spheres and bursts a fight has going at once, made before it rather than at a shot.
    public const int ReservedCopies = 6;

    private WeaponsFeature _weaponsFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private LevelFeature _levelFeature = null!;
    private AudioFeature _audioFeature = null!;
    private FrostKeeperSettings _frostKeeperSettings = null!;
    // Room for every reserved sphere in flight at once: the first shots of a run grew it.
    private readonly List<IceSphereRefs> flyingIceSpheres = new(2 * ReservedCopies);
    // Spheres come from the node pool: each copy is subscribed once, the first time it flies, and its hit is
    // told the aim point of its latest shot.
    private readonly Dictionary<IceSphereRefs, Vec3> _aimPoints = new();
    // The dictionary makes its key view at the first ask: asked here, not at the first shot of a run.
    private Dictionary<IceSphereRefs, Vec3>.KeyCollection? _aimed;
    private Action<object?> _explodeFrozenEnemy = null!;
    private Action<SceneNode> _prepareSphere = null!;

    /// <summary>The spheres in flight, oldest first.</summary>
    public IReadOnlyList<IceSphereRefs> FlyingIceSpheres => flyingIceSpheres;

    protected override void OnCreate()
    {
        _weaponsFeature = GameFeature.WeaponsFeature;
        _enemyFeature = GameFeature.EnemyFeature;
        _levelFeature = GameFeature.LevelFeature;
        _audioFeature = GameFeature.AudioFeature;
        _frostKeeperSettings = _weaponsFeature.Settings.FrostKeeperSettings;
        _weaponsFeature.OnShootCurrentWeapon += ShootFrostKeeper;
        _weaponsFeature.OnIceSphereHit += HandleIceSphereHit;
        _levelFeature.OnLevelEnd += ClearFlyingSpheres;
        _levelFeature.OnStartLevel += ReserveCopies;
        _prepareSphere = PrepareSphere;
        _aimed = _aimPoints.Keys;
        _explodeFrozenEnemy = enemy => ExplodeFrozenEnemy((EnemyRefs)enemy!);
    }

    // Copies wait cold in the pool (a sphere has a trigger); the particle buffers they take are made with them.
    private void ReserveCopies()
    {
        if (GameFeature.WeaponHubFeature.CraftedWeapon?.Type != EnumWeaponType.FrostKeeper) return;
        var pool = NodePool.Of(Engine);
        if (_frostKeeperSettings.IceSpherePrefab != null)
            pool.ReserveWithBuffers(_frostKeeperSettings.IceSpherePrefab.Node, ReservedCopies, _prepareSphere);
        if (_frostKeeperSettings.SphereExplosionPrefab != null)
            pool.ReserveWithBuffers(_frostKeeperSettings.SphereExplosionPrefab, ReservedCopies);
    }

    // A reserved sphere is hooked up as it is made, so its first flight makes no garbage.
    private void PrepareSphere(SceneNode node)
    {
        var sphere = node.GetComponent<IceSphereRefs>();
        if (sphere == null || _aimPoints.ContainsKey(sphere)) return;
        Watch(sphere);
        _aimPoints[sphere] = default;
    }

    public void ShootFrostKeeper(Vec3 shootPos)
    {
        var weapon = _weaponsFeature.PlayerWeapon;
        if (weapon == null || weapon.Type != EnumWeaponType.FrostKeeper) return;
        var level = _levelFeature.Level;
        var prefab = _frostKeeperSettings.IceSpherePrefab;
        if (level == null || prefab == null) return;

        var start = weapon.bulletSpawnAnchor.Position;
        var node = NodePool.Of(Engine).Spawn(prefab.Node, start, Quat.Identity, level.Node);
        var sphere = node.GetComponent<IceSphereRefs>()!;
        ProjectileFlight.Launch(sphere, start, shootPos);
        // Pooled spheres die with the level they flew in; forgetting them lets that level go.
        foreach (var known in _aimed ?? _aimPoints.Keys)
            if (known.IsDestroyed) _aimPoints.Remove(known);
        if (!_aimPoints.ContainsKey(sphere)) Watch(sphere);
        _aimPoints[sphere] = shootPos;
        flyingIceSpheres.Add(sphere);
        _audioFeature.PlaySound(EnumSound.FrostKeeperShoot, 0f, 1f);
    }

    // Its own method: a lambda capturing the sphere inside the shot would make its closure on every shot, any weapon.
    private void Watch(IceSphereRefs sphere) =>
        sphere.CollisionCatcher.OnTriggerEnterEvent += collider =>
        {
            if (_weaponsFeature.OnIceSphereHit.HasHandlers) _weaponsFeature.OnIceSphereHit.Raise(sphere, _aimPoints[sphere], collider);
        };

    protected override void OnFixedUpdate() => ProjectileFlight.Advance(flyingIceSpheres, _frostKeeperSettings.IceSphereSpeed * Clock.FixedDeltaTime);

    public void HandleIceSphereHit(IceSphereRefs iceSphere, Vec3 hitPoint, ColliderShape collider)
    {
        // A sphere bursts once: further contacts of the same step, or of a sphere stopped at level end, are dropped.
        if (!flyingIceSpheres.Contains(iceSphere)) return;
        ExplodeIceSphere(iceSphere);
        _audioFeature.PlaySound(EnumSound.FrostKeeperHit, 0f, 1f);
        if (collider.Node.Layer != Engine.Physics.Layers.NameToLayer(WeaponLayers.Enemy)) return;
        var enemy = collider.Node.GetComponentInParent<EnemyRefs>();
        if (enemy != null) FreezeEnemy(enemy);
    }

    public void ExplodeIceSphere(IceSphereRefs iceSphere)
    {
        flyingIceSpheres.Remove(iceSphere);
        var pool = NodePool.Of(Engine);
        var effect = _frostKeeperSettings.SphereExplosionPrefab;
        var level = _levelFeature.Level;
        if (effect != null && level != null)
            pool.SpawnEffect(effect, iceSphere.Node.Position, Quat.Identity, level.Node);
        pool.Despawn(iceSphere.Node);
    }

    public void FreezeEnemy(EnemyRefs enemy)
    {
        // Frozen, hooked, lifted or dead enemies are not frozen again.
        if (!enemy.TryCatch()) return;
        var animator = enemy.Ragdoll?.Animator;
        if (animator != null) animator.Enabled = false;
        var ice = enemy.FreezeEffect?.Ice;
        if (ice != null)
        {
            ice.LocalScale = new Vec3(IceStartScale);
            ice.SetActive(true);
            ice.TweenScale(1f, IceGrowDuration);
        }
        DelayedCallUtil.After(this, FreezeToShatterDelay, _explodeFrozenEnemy, enemy);
    }

    public void ExplodeFrozenEnemy(EnemyRefs enemy)
    {
        // Something else (a barrel, a black hole) may have killed it while it froze; it dies only once.
        if (!enemy.IsAlive) return;
        enemy.IsAlive = false;
        if (_enemyFeature.OnEnemyDie.HasHandlers) _enemyFeature.OnEnemyDie.Raise(enemy);
        if (_enemyFeature.OnEnemyDestruct.HasHandlers) _enemyFeature.OnEnemyDestruct.Raise(enemy, true);

        var freeze = enemy.FreezeEffect;
        if (freeze == null) return;
        freeze.Ice?.SetActive(false);
        var pieces = freeze.ShatteredPieces;
        if (pieces.Length == 0) return;
        var level = _levelFeature.Level;
        if (level != null) pieces[0].Node.Parent?.SetParent(level.Node, true);
        int ignored = Engine.Physics.Layers.NameToLayer(WeaponLayers.Ignored);
        var random = RandomHelper.Generator;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            piece.Node.SetActive(true);
            if (ignored >= 0) piece.Node.Layer = ignored;
            piece.AddForce((random.InsideUnitSphere + PieceLift) * _frostKeeperSettings.IceExplosionStrenght, ForceMode.Impulse);
        }
        _audioFeature.PlaySound(EnumSound.ShatterEnemy, 0f, ShatterVolume);
    }

    public void ClearFlyingSpheres(bool levelWon) => flyingIceSpheres.Clear();
}
