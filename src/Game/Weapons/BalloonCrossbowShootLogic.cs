using _GAME.Audio;
using _GAME.Common;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.Player;

namespace _GAME;

/// <summary>The balloon crossbow: arrows that hook the enemy they strike to a balloon that carries it away.</summary>
public class BalloonCrossbowShootLogic : SceneComponent
{
    public const float BalloonStartScale = 0.05f;
    public const float BalloonMoveToPartDuration = 0.15f;
    public const float BalloonGrowDuration = 0.3f;
    public const float BalloonFlyAwayDuration = 5f;
    public const float HookToDeathDelay = 1.8f;
    public const int CryCount = 5;
    // Balloons stay with the level they were blown up in and arrows with the wall they struck, so their copies
    // are made as the fight starts (one per enemy, up to this many) instead of at the hit; level 36 has 27 enemies.
    public const int MaxReservedCopies = 48;
    // Arrows that miss stay in the walls: room for this many more arrows than enemies, and for a few in each wall.
    public const int MissedArrowsRoom = 32;
    public const int ArrowsPerWallRoom = 8;
    // Balloons growing at once, their callbacks made before the first fight.
    public const int ReservedHooks = 4;
    // Room for the limbs of any ragdoll a balloon lifts: the first hook of a run grew the list (408 B).
    public const int LimbTargetsRoom = 32;

    private WeaponsFeature _weaponsFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private PlayerFeature _playerFeature = null!;
    private LevelFeature _levelFeature = null!;
    private AudioFeature _audioFeature = null!;
    private BalloonCrossbowSettings _crossbowSettings = null!;
    // Room for every reserved arrow in flight at once: the first shots of a run grew it.
    private readonly List<ArrowRefs> flyingArrows = new(MaxReservedCopies + MissedArrowsRoom);
    private int enemyCryIndex = 1;
    private readonly List<Vec3> _limbTargets = new(LimbTargetsRoom);
    private readonly List<ColliderShape> _colliders = new();
    // Arrows come from the node pool: each copy is subscribed once, the first time it flies, and its hit is told
    // the aim point of its latest shot. A hook's callbacks live on reused objects, so a shot makes no garbage.
    private readonly Dictionary<ArrowRefs, Vec3> _aimPoints = new();
    // The dictionary makes its key view at the first ask: asked here, not at the first shot of a run.
    private Dictionary<ArrowRefs, Vec3>.KeyCollection? _aimed;
    private readonly List<Hook> _hooks = new();
    private Action<object?> _hookedToDeath = null!;
    private Action<SceneNode> _watchReserved = null!;

    /// <summary>The arrows in flight, oldest first.</summary>
    public IReadOnlyList<ArrowRefs> FlyingArrows => flyingArrows;

    /// <summary>Which of the five cries the next hooked enemy gives (1 to 5).</summary>
    public int EnemyCryIndex => enemyCryIndex;

    protected override void OnCreate()
    {
        _weaponsFeature = GameFeature.WeaponsFeature;
        _enemyFeature = GameFeature.EnemyFeature;
        _playerFeature = GameFeature.PlayerFeature;
        _levelFeature = GameFeature.LevelFeature;
        _audioFeature = GameFeature.AudioFeature;
        _crossbowSettings = _weaponsFeature.Settings.BalloonCrossbowSettings;
        _weaponsFeature.OnShootCurrentWeapon += ShootBalloonCrossbow;
        _weaponsFeature.OnArrowHit += ProcessArrowHit;
        _levelFeature.OnLevelEnd += ClearFlyingArrows;
        _levelFeature.OnStartLevel += ReserveCopies;
        _hookedToDeath = state => HookedToDeath((EnemyRefs)state!);
        _watchReserved = WatchReserved;
        _aimed = _aimPoints.Keys;
        for (int i = 0; i < ReservedHooks; i++) MakeHook();
    }

    private void ReserveCopies()
    {
        if (GameFeature.WeaponHubFeature.CraftedWeapon?.Type != EnumWeaponType.BaloonCrossbow) return;
        var level = _levelFeature.Level;
        if (level == null) return;
        int enemies = 0;
        foreach (var stage in level.Stages) enemies += stage.EnemiesOnStage.Count;
        int count = Math.Min(enemies, MaxReservedCopies);
        var pool = NodePool.Of(Engine);
        if (_crossbowSettings.FlyingBalloonPrefab != null) pool.Reserve(_crossbowSettings.FlyingBalloonPrefab.Node, count);
        if (_crossbowSettings.ArrowPrefab != null)
            pool.Reserve(_crossbowSettings.ArrowPrefab.Node, count + MissedArrowsRoom, null, _watchReserved);

        int wall = Engine.Physics.Layers.NameToLayer(WeaponLayers.Wall);
        _colliders.Clear();
        level.Node.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders)
            if (collider.Node.Layer == wall) collider.Node.EnsureChildCapacity(collider.Node.ChildCount + ArrowsPerWallRoom);
        _colliders.Clear();
    }

    public void ShootBalloonCrossbow(Vec3 shotPos)
    {
        var weapon = _weaponsFeature.PlayerWeapon;
        if (weapon == null || weapon.Type != EnumWeaponType.BaloonCrossbow) return;
        var level = _levelFeature.Level;
        var prefab = _crossbowSettings.ArrowPrefab;
        if (level == null || prefab == null) return;

        // Hooks cut short with their level forget it, so a finished level is not held.
        foreach (var hook in _hooks)
            if (hook.IsFree) (hook.Enemy, hook.Part, hook.Balloon) = (null, null, null);
        var arrow = NodePool.Of(Engine).Spawn(prefab.Node, level.Node).GetComponent<ArrowRefs>()!;
        ProjectileFlight.Launch(arrow, weapon.bulletSpawnAnchor.Position, shotPos);
        arrow.Node.LocalScale = new Vec3(_crossbowSettings.LaunchedArrowScale);
        // Pooled arrows die with the level they flew in; forgetting them lets that level go.
        foreach (var known in _aimed ?? _aimPoints.Keys)
            if (known.IsDestroyed) _aimPoints.Remove(known);
        // The hit carries the aim point, not the contact point: the hook part is chosen by where the player aimed.
        if (!_aimPoints.ContainsKey(arrow)) Watch(arrow);
        _aimPoints[arrow] = shotPos;
        flyingArrows.Add(arrow);
        _audioFeature.PlaySound(EnumSound.BalloonCrossbowShoot, 0f, 1f);
    }

    // Its own method: a lambda capturing the arrow inside the shot would make its closure on every shot, any weapon.
    private void Watch(ArrowRefs arrow) =>
        arrow.CollisionCatcher.OnTriggerEnterEvent += collider =>
        {
            if (_weaponsFeature.OnArrowHit.HasHandlers) _weaponsFeature.OnArrowHit.Raise(arrow, _aimPoints[arrow], collider);
        };

    // A reserved arrow is hooked up as it is made, so its first flight makes no garbage.
    private void WatchReserved(SceneNode node)
    {
        var arrow = node.GetComponent<ArrowRefs>();
        if (arrow == null || _aimPoints.ContainsKey(arrow)) return;
        Watch(arrow);
        _aimPoints[arrow] = default;
    }

    protected override void OnFixedUpdate() => ProjectileFlight.Advance(flyingArrows, _crossbowSettings.ArrowSpeed * Clock.FixedDeltaTime);

    public void ProcessArrowHit(ArrowRefs arrow, Vec3 hitPoint, ColliderShape collider)
    {
        // An arrow stops at its first contact; later contacts of the same step are dropped.
        if (!flyingArrows.Remove(arrow)) return;
        if (arrow.Collider != null) arrow.Collider.Enabled = false;
        _audioFeature.PlaySound(EnumSound.BalloonCrossbowHit, 0f, 1f);

        var layers = Engine.Physics.Layers;
        var target = collider.Node;
        if (target.Layer == layers.NameToLayer(WeaponLayers.Enemy))
        {
            Park(arrow);
            var enemy = target.GetComponentInParent<EnemyRefs>();
            if (enemy != null) StrikeEnemy(enemy, hitPoint);
        }
        else if (target.Tag == WeaponLayers.BarrelTag)
        {
            Park(arrow);
        }
        else if (target.Layer == layers.NameToLayer(WeaponLayers.Wall))
        {
            arrow.Node.SetParent(target, true);
        }
    }

    // Gone from the level, back to the pool; its collider switched on again while parked, as a new arrow has it.
    private void Park(ArrowRefs arrow)
    {
        NodePool.Of(Engine).Despawn(arrow.Node);
        if (arrow.Collider != null) arrow.Collider.Enabled = true;
    }

    private void StrikeEnemy(EnemyRefs enemy, Vec3 hitPoint)
    {
        // Frozen, hooked, lifted or dead enemies are not hooked again.
        var hookPart = ChooseHookPart(enemy, hitPoint);
        var level = _levelFeature.Level;
        var prefab = _crossbowSettings.FlyingBalloonPrefab;
        if (hookPart == null || level == null || prefab == null || !enemy.TryCatch()) return;

        var balloon = NodePool.Of(Engine).Spawn(prefab.Node, level.Node).GetComponent<FlyingBalloonRefs>()!;
        var node = balloon.Node;
        node.Position = hitPoint;
        float fullSize = node.LocalScale.X;
        node.LocalScale = new Vec3(BalloonStartScale);
        node.TweenMove(hookPart.Node.Position, BalloonMoveToPartDuration);
        var hook = RentHook();
        hook.Enemy = enemy;
        hook.Part = hookPart;
        hook.Balloon = balloon;
        hook.Pending = node.TweenScale(fullSize, BalloonGrowDuration).OnComplete(hook.Grown);

        var ragdoll = enemy.Ragdoll;
        if (ragdoll != null)
        {
            if (ragdoll.Animator != null) ragdoll.Animator.Enabled = false;
            ragdoll.ActivateRagdoll();
        }
    }

    /// <summary>The hookable body nearest to <paramref name="aimPoint"/>; on a tie the earliest entry.</summary>
    public static PhysicsBody? ChooseHookPart(EnemyRefs enemy, Vec3 aimPoint)
    {
        var parts = enemy.AddforceRigibodies;
        if (parts.Length == 0) return null;
        var nearest = parts[0];
        float best = HookDistance(nearest, aimPoint);
        for (int i = 1; i < parts.Length; i++)
        {
            float d = HookDistance(parts[i], aimPoint);
            // Ordered as float's comparer orders them, so a tie keeps the earliest entry.
            if (d.CompareTo(best) < 0)
            {
                best = d;
                nearest = parts[i];
            }
        }
        return nearest.Rigidbody;
    }

    private static float HookDistance(ForceParts part, Vec3 aimPoint) =>
        part.Rigidbody == null ? float.PositiveInfinity : Vec3.Distance(part.Rigidbody.Node.Position, aimPoint);

    public void HookEnemy(EnemyRefs enemy, PhysicsBody hookedBodypart, FlyingBalloonRefs flyingBalloon)
    {
        var balloonNode = flyingBalloon.Node;
        MoveRagdollWithPart(enemy, hookedBodypart, balloonNode.Position);
        if (flyingBalloon.Joint != null) flyingBalloon.Joint.ConnectedBody = hookedBodypart;

        var ends = _playerFeature.Player?.BalloonPossibleTrajectories;
        if (ends != null && ends.Length > 0)
            balloonNode.TweenMove(RandomHelper.RandomElement(ends).Position, BalloonFlyAwayDuration);
        PlayFloatingEnemySound();

        DelayedCallUtil.After(this, HookToDeathDelay, _hookedToDeath, enemy);
    }

    private void HookedToDeath(EnemyRefs enemy)
    {
        // Another kill path may have got there first; the death is reported once.
        if (!enemy.IsAlive) return;
        enemy.IsAlive = false;
        if (_enemyFeature.OnEnemyDie.HasHandlers) _enemyFeature.OnEnemyDie.Raise(enemy);
        if (_enemyFeature.OnEnemyDestruct.HasHandlers) _enemyFeature.OnEnemyDestruct.Raise(enemy, true);
    }

    private Hook RentHook()
    {
        foreach (var hook in _hooks)
            if (hook.IsFree) return hook;
        return MakeHook();
    }

    // Apart from the rent: the closure over the new one would otherwise be made at every rent.
    private Hook MakeHook()
    {
        var made = new Hook();
        made.Grown = () =>
        {
            var (enemy, part, balloon) = (made.Enemy!, made.Part!, made.Balloon!);
            made.Enemy = null;
            made.Part = null;
            made.Balloon = null;
            made.Pending = default;
            HookEnemy(enemy, part, balloon);
        };
        _hooks.Add(made);
        return made;
    }

    /// <summary>A balloon growing on its way to the part it will hook.</summary>
    private sealed class Hook
    {
        public EnemyRefs? Enemy;
        public PhysicsBody? Part;
        public FlyingBalloonRefs? Balloon;
        public Tween Pending;
        public Action Grown = null!;

        // Hooked, or its tween went with its level.
        public bool IsFree => Enemy == null || !Pending.IsActive();
    }

    /// <summary>
    /// Brings the hooked part to <paramref name="target"/> together with the rest of its ragdoll. Moving the
    /// limb alone would stretch its joints by however far the body fell while the balloon grew, and the solver
    /// would fling the limbs apart to close that gap in one step.
    /// </summary>
    private void MoveRagdollWithPart(EnemyRefs enemy, PhysicsBody part, Vec3 target)
    {
        var offset = target - part.Node.Position;
        var limbs = enemy.Ragdoll != null ? enemy.Ragdoll.Rigidbodies : null;
        if (limbs == null || !limbs.Contains(part))
        {
            part.Node.Position = target;
            return;
        }
        // Targets first: a limb's children move with it, so each is then set to where it belongs.
        _limbTargets.Clear();
        foreach (var limb in limbs) _limbTargets.Add(limb.Node.Position + offset);
        for (int i = 0; i < limbs.Count; i++) limbs[i].Node.Position = _limbTargets[i];
        _limbTargets.Clear();
    }

    public void PlayFloatingEnemySound()
    {
        var cry = enemyCryIndex switch
        {
            1 => EnumSound.FloatingEnemy1,
            2 => EnumSound.FloatingEnemy2,
            3 => EnumSound.FloatingEnemy3,
            4 => EnumSound.FloatingEnemy4,
            _ => EnumSound.FloatingEnemy5,
        };
        _audioFeature.PlaySound(cry, 0f, 1f);
        enemyCryIndex = enemyCryIndex >= CryCount ? 1 : enemyCryIndex + 1;
    }

    public void ClearFlyingArrows(bool levelWon) => flyingArrows.Clear();
}
