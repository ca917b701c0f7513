using _GAME.Audio;
using _GAME.Common;
using _GAME.Level;
using _GAME.VibroService;

namespace _GAME.Enemy;

/// <summary>
/// Blows a drone up on any contact with its trigger: the model gives way to flying pieces, a boom plays, and
/// the drone's enemy record dies like any killed enemy.
/// </summary>
public class DestructDroneLogic : SceneComponent
{
    public const float ExplosionVolume = 0.5f;

    private EnemyFeature _enemyFeature = null!;
    private LevelFeature _levelFeature = null!;
    private VibroFeature _vibroFeature = null!;
    private AudioFeature _audioFeature = null!;
    private readonly List<DroneRef> _found = new();

    protected override void OnCreate()
    {
        _enemyFeature = GameFeature.EnemyFeature;
        _levelFeature = GameFeature.LevelFeature;
        _vibroFeature = GameFeature.VibroFeature;
        _audioFeature = GameFeature.AudioFeature;
    }

    protected override void OnEnable()
    {
        _levelFeature.OnLevelLoaded += SubscribeDroneCollision;
    }

    // Every drone of the level, inactive ones too, so later stages' drones react as soon as they show.
    private void SubscribeDroneCollision(LevelRefs level)
    {
        if (level == null) return;
        _found.Clear();
        level.Node.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var drone in _found)
        {
            if (drone.CollisionCatcher == null)
            {
                Log.Warning("Drone without a collision catcher - " + drone.Node.Name);
                continue;
            }
            drone.CollisionCatcher.OnTriggerEnterEvent += other => DesctructDrone(other, drone);
        }
        _found.Clear();
    }

    /// <summary>Destroys the drone whatever touched it; the physics layers decide what can.</summary>
    public void DesctructDrone(ColliderShape? contact, DroneRef drone)
    {
        if (drone.IsTriggered) return;
        drone.IsTriggered = true;

        var pieces = drone.DestructedPartsParent;
        if (pieces != null)
        {
            pieces.SetActive(true);
            // Under the level the pieces outlive the drone's node and go when the level goes.
            pieces.SetParent(_levelFeature.Level?.Node, keepWorld: true);
        }
        if (drone.Model != null) drone.Model.SetActive(false);
        drone.Node.SetActive(false);

        SpawnBoom(drone.Node.Position);
        if (_vibroFeature.OnVibrateMedium.HasHandlers) _vibroFeature.OnVibrateMedium.Raise();
        _audioFeature.PlaySound(EnumSound.BarrelExplosion, 0f, ExplosionVolume, null);

        var random = RandomHelper.Generator;
        foreach (var part in drone.DestructedParts)
        {
            if (part == null) continue;
            part.Node.Rotation = random.RotationUniform;
            part.AddForce(part.Node.Forward * drone.ExplosionForce, ForceMode.Impulse);
        }

        var enemy = drone.Enemy;
        // A drone a black hole already swallowed was reported dead then; reporting it again would pay twice.
        if (enemy != null && enemy.IsAlive)
        {
            enemy.IsAlive = false;
            // Drones never raise the destruct event: they have no body to break.
            if (_enemyFeature.OnEnemyDie.HasHandlers) _enemyFeature.OnEnemyDie.Raise(enemy);
        }

        if (pieces != null) Engine.Destroy(pieces, drone.DelayToDestroy);
    }

    private void SpawnBoom(Vec3 position)
    {
        var template = _enemyFeature.EnemySettings?.EnemyEffectsPreset?.BoomEnemyEffect;
        if (template == null) return;
        NodePool.Of(Engine).SpawnEffect(template.Node, position, Quat.Identity, _levelFeature.Level?.Node);
    }
}
