using _GAME.Audio;
using _GAME.Common;
using _GAME.Level;

namespace _GAME.Enemy;

/// <summary>Kills an enemy when something dangerous touches one of its body triggers.</summary>
public class EnemyCollisionLogic : SceneComponent
{
    public const float KillPushPower = 10f;

    private EnemyFeature _enemyFeature = null!;
    private LevelFeature _levelFeature = null!;
    private AudioFeature _audioFeature = null!;

    protected override void OnCreate()
    {
        _enemyFeature = GameFeature.EnemyFeature;
        _levelFeature = GameFeature.LevelFeature;
        _audioFeature = GameFeature.AudioFeature;
    }

    protected override void OnEnable()
    {
        _levelFeature.OnLevelLoaded += SubscribeEnemies;
    }

    // Every stage at once, so enemies of later stages react as soon as they are active.
    private void SubscribeEnemies(LevelRefs level)
    {
        if (level == null) return;
        foreach (var stage in level.Stages)
        {
            if (stage == null) continue;
            foreach (var enemy in stage.EnemiesOnStage)
            {
                if (enemy == null)
                {
                    Log.Error("Enemy null - in level need click collect all enemies. Level - " + level.Node.Name);
                    continue;
                }
                Subscribe(enemy.CollisionCatcher, enemy);
                Subscribe(enemy.SpineCollisionCatcher, enemy);
                Subscribe(enemy.HeadCollisionCatcher, enemy);
            }
        }
    }

    private void Subscribe(CollisionCatcher? catcher, EnemyRefs enemy)
    {
        if (catcher == null) return;
        catcher.OnTriggerEnterEvent += other => DamageEnemy(other, enemy);
    }

    internal void DamageEnemy(ColliderShape other, EnemyRefs enemy)
    {
        // A second contact in the same step finds the enemy already dead.
        if (!enemy.IsAlive) return;
        var ragdoll = enemy.Ragdoll;
        // A ragdoll whose limbs are not on the enemy layer (or has none) is not a live enemy body.
        if (ragdoll == null || ragdoll.Colliders.Count == 0 || !IsOn(ragdoll.Colliders[0].Node, _enemyFeature.EnemySettings.EnemyLayer))
            return;
        if (other == null) return;

        var settings = _enemyFeature.EnemySettings;
        var contactNode = other.Node;
        if (IsOn(contactNode, settings.DamagableLayer))
            Kill(enemy, enemy.Node.Forward);
        else if (IsOn(contactNode, settings.DestructableLayer) || IsOn(contactNode, settings.EnemyLayer))
            Kill(enemy, enemy.Node.Position - contactNode.Position);
    }

    // Each layer setting names exactly one layer.
    private static bool IsOn(SceneNode node, LayerBits layer) => (1 << node.Layer) == layer.Mask;

    private void Kill(EnemyRefs enemy, Vec3 pushDirection)
    {
        var ragdoll = enemy.Ragdoll;
        ragdoll.ForceDirection = pushDirection;
        ragdoll.ForcePower = KillPushPower;
        ragdoll.ActivateRagdoll();
        enemy.IsAlive = false;
        if (_enemyFeature.OnEnemyDie.HasHandlers) _enemyFeature.OnEnemyDie.Raise(enemy);
        if (_enemyFeature.OnEnemyDestruct.HasHandlers) _enemyFeature.OnEnemyDestruct.Raise(enemy, true);
    }
}
