using _GAME.Common;
using _GAME.Content.Presentation;
using _GAME.Content.Settings;
using _GAME.Env;

namespace _GAME.Content.Templates;

/// <summary>
/// A red explosive barrel with dark hoops and a warning band. Its body sits on the wall layer (shots stop at it,
/// nothing is harmed by touching it) and is tagged as a barrel; the damage sphere it leaves behind is on the
/// damaging layer, so it kills enemies and breaks crates.
/// </summary>
public static class PropBarrelTemplate
{
    public const float Radius = 0.45f;
    public const float Height = 1.1f;
    public const float TriggerMargin = 0.08f;
    public const float DamageRadius = 3f;
    public const float DamageStartRadius = 0.2f;

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.PropBarrel, GameLayers.Wall);
        root.Tag = WeaponLayers.BarrelTag;
        var center = new Vec3(0f, Height * 0.5f, 0f);

        // Kinematic, so its trigger also meets projectiles and spheres that carry no body of their own.
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        TemplateKit.Capsule(root, Radius, Height, center);
        TemplateKit.Capsule(root, Radius + TriggerMargin, Height + TriggerMargin * 2f, center, trigger: true);
        var catcher = root.AddComponent<CollisionCatcher>();

        var model = TemplateKit.Child(root, "Model", Vec3.Zero);
        new Model(ContentKeys.PropBarrel)
            .Cylinder(Radius, Height, Palette.Coral, center, 12)
            .Cylinder(Radius + 0.03f, 0.08f, Palette.TerracottaDark, new Vec3(0f, 0.2f, 0f), 12)
            .Cylinder(Radius + 0.03f, 0.08f, Palette.TerracottaDark, new Vec3(0f, Height - 0.2f, 0f), 12)
            .Cylinder(Radius + 0.01f, 0.18f, Palette.Gold, center, 12)
            .AttachTo(model);
        // Under the model, so it goes with the barrel when it blows up.
        GroundedShadow.Add(model, Radius * 1.6f, 0.45f, moves: false);

        var damage = TemplateKit.Child(root, "DamageSphere", center);
        damage.Layer = GameLayers.Damagable;
        var damageBody = damage.AddComponent<PhysicsBody>();
        damageBody.IsKinematic = true;
        damageBody.UseGravity = false;
        var sphere = TemplateKit.Sphere(damage, DamageStartRadius, Vec3.Zero, trigger: true);
        sphere.Enabled = false;

        var refs = root.AddComponent<ExplosionRefs>();
        refs.CollisionCatcher = catcher;
        refs.DamagableTrigger = sphere;
        refs.Rigidbody = body;
        refs.Model = model;
        refs.DamagableTriggerRadius = DamageRadius;
        return root;
    }
}
