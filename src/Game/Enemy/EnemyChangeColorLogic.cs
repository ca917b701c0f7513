using _GAME.Audio;
using _GAME.Common;
using _GAME.Level;
using _GAME.VibroService;

namespace _GAME.Enemy;

/// <summary>
/// What a dead enemy leaves behind: its body swapped for loose parts that burst apart, or (when it keeps its
/// body) the death colour with sparks.
/// </summary>
public class EnemyChangeColorLogic : SceneComponent
{
    public const string BaseColorProperty = "_BaseColor";
    public const float HideDelay = 1f;
    private static readonly float[] MediumVibrationDelays = [0f, 0.05f, 0.1f];
    // Deaths going off at once (a black hole, a barrel) that find their burst made, cold, with its particle buffers;
    // drones blow up with the same burst (level 38's seven drones and its enemies had 8 playing at once).
    public const int ReservedBursts = 10;

    private EnemyFeature _enemyFeature = null!;
    private VibroFeature _vibroFeature = null!;
    private AudioFeature _audioFeature = null!;
    private LevelFeature _levelFeature = null!;
    private Action _vibrateMedium = null!;

    protected override void OnCreate()
    {
        _enemyFeature = GameFeature.EnemyFeature;
        _vibroFeature = GameFeature.VibroFeature;
        _audioFeature = GameFeature.AudioFeature;
        _levelFeature = GameFeature.LevelFeature;
        _vibrateMedium = VibrateMedium;
        _levelFeature.OnStartLevel += ReserveBursts;
    }

    private void ReserveBursts()
    {
        var burst = _enemyFeature.EnemySettings.EnemyEffectsPreset?.BoomEnemyEffect;
        if (burst == null) return;
        NodePool.Of(Engine).ReserveWithBuffers(burst.Node, ReservedBursts);
    }

    protected override void OnEnable()
    {
        _enemyFeature.OnEnemyDestruct += Destruct;
        _enemyFeature.OnEnemyDieWithoutDestract += ChangeColor;
    }

    private void Destruct(EnemyRefs enemy, bool getHips)
    {
        var parts = enemy.DesturctablePart;
        var root = parts?.Root;
        // Under the level, the parts outlive the enemy's node and go when the level goes.
        var level = _levelFeature.Level;
        if (root != null && level != null) root.SetParent(level.Node, keepWorld: true);

        if (getHips)
        {
            if (root != null && enemy.HipsTransform != null)
            {
                root.Position = enemy.HipsTransform.Position;
                root.Rotation = enemy.HipsTransform.Rotation;
            }
        }
        else if (_enemyFeature.OnSetDestructablePartsPosition.HasHandlers)
        {
            _enemyFeature.OnSetDestructablePartsPosition.Raise(enemy);
        }

        enemy.Node.SetActive(false);
        root?.SetActive(true);

        if (enemy.SpineTransform != null)
            SpawnEffect(_enemyFeature.EnemySettings.EnemyEffectsPreset?.BoomEnemyEffect, enemy.SpineTransform.Position);

        if (_vibroFeature.OnVibrateHard.HasHandlers) _vibroFeature.OnVibrateHard.Raise();

        if (parts == null) return;
        var random = RandomHelper.Generator;
        foreach (var part in parts.Parts)
        {
            if (part == null) continue;
            part.Node.Rotation = random.RotationUniform;
            part.AddForce(part.Node.Forward * enemy.ForceForParts, ForceMode.Impulse);
        }
    }

    private void ChangeColor(EnemyRefs enemy)
    {
        var settings = _enemyFeature.EnemySettings;
        foreach (var drawer in enemy.Renderers)
        {
            if (drawer == null) continue;
            drawer.Material?.SetColor(BaseColorProperty, settings.ColorOnDie);
            if (enemy.SpineTransform != null)
                SpawnEffect(settings.EnemyEffectsPreset?.ElectroEffect, enemy.SpineTransform.Position);
        }

        foreach (float delay in MediumVibrationDelays)
            DelayedCallUtil.DelayedCall(this, delay, _vibrateMedium);
        DelayedCallUtil.DelayedCall(this, HideDelay, () => enemy.Node.SetActive(false));
    }

    private void VibrateMedium()
    {
        if (_vibroFeature.OnVibrateMedium.HasHandlers) _vibroFeature.OnVibrateMedium.Raise();
    }

    // Effects play out under the level, then wait in the pool for the next death.
    private void SpawnEffect(ParticleEffect? template, Vec3 position)
    {
        if (template == null) return;
        var parent = _levelFeature.Level?.Node;
        NodePool.Of(Engine).SpawnEffect(template.Node, position, Quat.Identity, parent);
    }
}
