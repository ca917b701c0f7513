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

    private WeaponsFeature _weaponsFeature = null!;
    private EnemyFeature _enemyFeature = null!;
    private PlayerFeature _playerFeature = null!;
    private LevelFeature _levelFeature = null!;
    private AudioFeature _audioFeature = null!;
    private BalloonCrossbowSettings _crossbowSettings = null!;
    private readonly List<ArrowRefs> flyingArrows = new();
    private int enemyCryIndex = 1;
    private readonly List<Vec3> _limbTargets = new();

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
    }

    public void ShootBalloonCrossbow(Vec3 shotPos)
    {
        var weapon = _weaponsFeature.PlayerWeapon;
        if (weapon == null || weapon.Type != EnumWeaponType.BaloonCrossbow) return;
        var level = _levelFeature.Level;
        var prefab = _crossbowSettings.ArrowPrefab;
        if (level == null || prefab == null) return;

        var arrow = Instantiator.Instantiate(prefab, level.Node);
        ProjectileFlight.Launch(arrow, weapon.bulletSpawnAnchor.Position, shotPos);
        arrow.Node.LocalScale = new Vec3(_crossbowSettings.LaunchedArrowScale);
        // The hit carries the aim point, not the contact point: the hook part is chosen by where the player aimed.
        arrow.CollisionCatcher.OnTriggerEnterEvent += collider =>
        {
            if (_weaponsFeature.OnArrowHit.HasHandlers) _weaponsFeature.OnArrowHit.Raise(arrow, shotPos, collider);
        };
        flyingArrows.Add(arrow);
        _audioFeature.PlaySound(EnumSound.BalloonCrossbowShoot, 0f, 1f);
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
            arrow.Node.SetActive(false);
            var enemy = target.GetComponentInParent<EnemyRefs>();
            if (enemy != null) StrikeEnemy(enemy, hitPoint);
        }
        else if (target.Tag == WeaponLayers.BarrelTag)
        {
            arrow.Node.Destroy();
        }
        else if (target.Layer == layers.NameToLayer(WeaponLayers.Wall))
        {
            arrow.Node.SetParent(target, true);
        }
    }

    private void StrikeEnemy(EnemyRefs enemy, Vec3 hitPoint)
    {
        // Frozen, hooked, lifted or dead enemies are not hooked again.
        var hookPart = ChooseHookPart(enemy, hitPoint);
        var level = _levelFeature.Level;
        var prefab = _crossbowSettings.FlyingBalloonPrefab;
        if (hookPart == null || level == null || prefab == null || !enemy.TryCatch()) return;

        var balloon = Instantiator.Instantiate(prefab, level.Node);
        var node = balloon.Node;
        node.Position = hitPoint;
        float fullSize = node.LocalScale.X;
        node.LocalScale = new Vec3(BalloonStartScale);
        node.TweenMove(hookPart.Node.Position, BalloonMoveToPartDuration);
        node.TweenScale(fullSize, BalloonGrowDuration).OnComplete(() => HookEnemy(enemy, hookPart, balloon));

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
        var nearest = parts.MinBy(p => p.Rigidbody == null
            ? float.PositiveInfinity
            : Vec3.Distance(p.Rigidbody.Node.Position, aimPoint));
        return nearest.Rigidbody;
    }

    public void HookEnemy(EnemyRefs enemy, PhysicsBody hookedBodypart, FlyingBalloonRefs flyingBalloon)
    {
        var balloonNode = flyingBalloon.Node;
        MoveRagdollWithPart(enemy, hookedBodypart, balloonNode.Position);
        if (flyingBalloon.Joint != null) flyingBalloon.Joint.ConnectedBody = hookedBodypart;

        var ends = _playerFeature.Player?.BalloonPossibleTrajectories;
        if (ends != null && ends.Length > 0)
            balloonNode.TweenMove(RandomHelper.RandomElement(ends).Position, BalloonFlyAwayDuration);
        PlayFloatingEnemySound();

        DelayedCallUtil.DelayedCall(this, HookToDeathDelay, () =>
        {
            // Another kill path may have got there first; the death is reported once.
            if (!enemy.IsAlive) return;
            enemy.IsAlive = false;
            if (_enemyFeature.OnEnemyDie.HasHandlers) _enemyFeature.OnEnemyDie.Raise(enemy);
            if (_enemyFeature.OnEnemyDestruct.HasHandlers) _enemyFeature.OnEnemyDestruct.Raise(enemy, true);
        });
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
