/*
 * Runs one endless routine that turns the slot materials a little each frame; the game start and
 * hub reload events start it, and the level transition stops it.
 */
using System.Collections;

namespace _GAME;

/// <summary>Spins every material of the hub about its own forward axis while the player is choosing.</summary>
public class RotateMaterialsLogic : SceneComponent
{
    private GameFeature _gameFeature = null!;
    private WeaponHubFeature _weaponHubFeature = null!;
    private bool _subscribed;

    protected override void OnEnable()
    {
        _gameFeature = GameFeature.Instance!;
        _weaponHubFeature = GameFeature.WeaponHubFeature;
        if (_subscribed) return;
        _subscribed = true;
        _gameFeature.OnStartGame += StartMaterialRotation;
        _gameFeature.OnTransitionToLevel += StopMaterialRotation;
        _weaponHubFeature.OnReloadHub += StartMaterialRotation;
    }

    public void StartMaterialRotation()
    {
        // Stopping first keeps a single routine alive; a second one would double the turning
        // speed.
        StopAllRoutines();
        StartRoutine(RotateMaterials());
    }

    public void StopMaterialRotation() => StopAllRoutines();

    public IEnumerator RotateMaterials()
    {
        var materials = _weaponHubFeature.SlotMaterials;
        while (true)
        {
            // Scaled by frame time, so the speed is per second: 90 with a 0.02 s frame gives a
            // step of 1.8.
            var step = new Vec3(0f, 0f, _weaponHubFeature.Settings.MaterialRotationSpeed * Clock.DeltaTime);
            for (int i = 0; i < materials.Count; i++) materials[i].Node.Rotate(step);
            yield return null;
        }
    }
}
