/*
 * Fills in the caller's settings object and returns that same instance. Each weapon gets a new
 * settings block that joins its tuning numbers to projectile and effect templates built during the
 * call. Calling it again replaces all three blocks and builds their templates anew.
 */
using _GAME.Content.Effects;
using _GAME.Content.Models;

namespace _GAME.Content.Templates;

/// <summary>The authored numbers and templates of the three special weapons.</summary>
public static class ProjectileSettings
{
    public static WeaponSettings Fill(WeaponSettings settings)
    {
        // One kit goes to all four model builders here: ice sphere, arrow, balloon and gravity
        // sphere.
        var kit = new ModelKit();
        settings.FrostKeeperSettings = new FrostKeeperSettings
        {
            IceSpherePrefab = ProjectileTemplates.IceSphere(kit),
            SphereExplosionPrefab = EffectTemplates.IceBurst(),
            IceSphereSpeed = 26f,
            IceExplosionStrenght = 1.6f,
        };
        settings.BalloonCrossbowSettings = new BalloonCrossbowSettings
        {
            ArrowPrefab = ProjectileTemplates.Arrow(kit),
            FlyingBalloonPrefab = BalloonTemplate.Build(kit),
            ArrowSpeed = 30f,
            LaunchedArrowScale = 1f,
        };
        // FloatingAnimationsCount is read from the rig builder's own constant, so changing the
        // number of float animations there carries over to the weapon.
        settings.GravityGunSettings = new GravityGunSettings
        {
            GravitySpherePrefab = ProjectileTemplates.GravitySphere(kit),
            GravitySphereSpeed = 16f,
            ExplosionRadius = 4.5f,
            ExploadingSphereScale = 2.5f,
            ExplosionParticles = EffectTemplates.GravityBurst(),
            LevitationMinY = 2.2f,
            LevitationMaxY = 3.6f,
            LevitationDuration = 1.6f,
            IntakeDuration = 0.6f,
            FloatingAnimationsCount = Templates.EnemyFloatingRigBuilder.FloatCount,
            SphereImploadDelay = 1.2f,
        };
        return settings;
    }
}
