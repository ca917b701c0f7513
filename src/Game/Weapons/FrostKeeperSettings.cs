/*
 * Feeds FrostKeeperShootLogic; a null IceSpherePrefab cancels the shot.
 */
namespace _GAME;

/// <summary>Settings of the frost weapon.</summary>
[Serializable]
public class FrostKeeperSettings
{
    public IceSphereRefs? IceSpherePrefab;
    public SceneNode? SphereExplosionPrefab;
    /// <summary>
    /// Per second; multiplied by FixedDeltaTime.
    /// </summary>
    public float IceSphereSpeed;
    public float IceExplosionStrenght;
}
