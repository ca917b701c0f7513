/*
 * Feeds GravityGunShootLogic; a null GravitySpherePrefab cancels the shot.
 */
namespace _GAME;

/// <summary>Settings of the gravity gun.</summary>
[Serializable]
public class GravityGunSettings
{
    public GravitySphereRefs? GravitySpherePrefab;
    public float GravitySphereSpeed;
    public float ExplosionRadius;
    public float ExploadingSphereScale;
    public ParticleEffect? ExplosionParticles;
    /// <summary>
    /// Lower bound of a random rise added to the enemy's current Y.
    /// </summary>
    public float LevitationMinY;
    public float LevitationMaxY;
    public float LevitationDuration;
    public float IntakeDuration;
    public int FloatingAnimationsCount;
    /// <summary>
    /// Seconds between the finished swell and the collapse.
    /// </summary>
    public float SphereImploadDelay;
}
