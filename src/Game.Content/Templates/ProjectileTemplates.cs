using _GAME.Common;
using _GAME.Content.Models;
using _GAME.Content.Presentation;
using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>
/// The special weapons' projectiles: each a kinematic body without gravity on the bullet layer, flown by its
/// weapon, with a trigger and a catcher on the same node that report what it touches.
/// </summary>
public static class ProjectileTemplates
{
    public const float IceSphereRadius = 0.22f;
    public const float ArrowRadius = 0.12f;
    public const float GravitySphereRadius = 0.3f;
    public const float ShadowScale = 1.4f;
    public const float ShadowOpacity = 0.3f;
    public const float ShadowFadeHeight = 4f;

    public static IceSphereRefs IceSphere(ModelKit kit)
    {
        var root = IceSphereModel.Create(kit);
        var (collider, catcher) = Projectile(root, IceSphereRadius, Vec3.Zero);
        var refs = root.AddComponent<IceSphereRefs>();
        refs.Collider = collider;
        refs.CollisionCatcher = catcher;
        return refs;
    }

    public static ArrowRefs Arrow(ModelKit kit)
    {
        var root = ArrowModel.CreateProjectile(kit);
        // Round the head, so the arrow strikes with its tip.
        var (collider, catcher) = Projectile(root, ArrowRadius, new Vec3(0f, 0f, ArrowModel.ProjectileLength * 0.35f));
        var refs = root.AddComponent<ArrowRefs>();
        refs.Collider = collider;
        refs.CollisionCatcher = catcher;
        return refs;
    }

    public static GravitySphereRefs GravitySphere(ModelKit kit)
    {
        var root = GravitySphereModel.Create(kit);
        var (collider, catcher) = Projectile(root, GravitySphereRadius, Vec3.Zero);
        var refs = root.AddComponent<GravitySphereRefs>();
        refs.Collider = collider;
        refs.CollisionCatcher = catcher;
        return refs;
    }

    private static (ColliderShape Collider, CollisionCatcher Catcher) Projectile(SceneNode root, float radius, Vec3 center)
    {
        root.Layer = GameLayers.Bullet;
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = TemplateKit.Sphere(root, radius, center, trigger: true);
        var catcher = root.AddComponent<CollisionCatcher>();
        GroundedShadow.Add(root, radius * ShadowScale, ShadowOpacity, fadeHeight: ShadowFadeHeight);
        return (collider, catcher);
    }
}
