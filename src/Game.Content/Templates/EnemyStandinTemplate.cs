/*
 * Assembles an enemy without animation: a root with a kinematic body and capsule, a hips, spine
 * and head chain carrying trigger shapes, and one drawn model. Each of the root, spine and head
 * gets its own collision catcher. EnemyRefs is filled last, since it gathers the nodes, catchers
 * and ragdoll made before it.
 */
using _GAME.Common;
using _GAME.Content.Settings;
using _GAME.Enemy;

namespace _GAME.Content.Templates;

/// <summary>
/// A stand-in enemy that only stands: a chunky figure with its body, spine and head catchers and a kinematic
/// standing body. It faces +Z; documents turn it towards the player.
/// </summary>
public static class EnemyStandinTemplate
{
    public const float Height = 1.8f;

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.EnemyStandin, GameLayers.Enemy);
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The centre sits at half the height, which puts the capsule's bottom at the origin, where
        // the feet are.
        var mainCollider = TemplateKit.Capsule(root, 0.4f, Height, new Vec3(0f, Height * 0.5f, 0f));
        var bodyCatcher = root.AddComponent<CollisionCatcher>();

        var hips = TemplateKit.Child(root, "Hips", new Vec3(0f, 0.9f, 0f));
        var spine = TemplateKit.Child(hips, "Spine", new Vec3(0f, 0.35f, 0f));
        // Child offsets add up: the spine is at 0.9 + 0.35 = 1.25, so this box spans 0.95 to 1.55,
        // and the head lands at 1.75, close to the drawn head at 1.76. Move the shapes and the
        // model together.
        var spineShape = TemplateKit.Box(spine, new Vec3(0.7f, 0.6f, 0.45f), Vec3.Zero, trigger: true);
        spineShape.Node.Layer = GameLayers.Enemy;
        var spineCatcher = spine.AddComponent<CollisionCatcher>();
        var head = TemplateKit.Child(spine, "Head", new Vec3(0f, 0.5f, 0f));
        head.Layer = GameLayers.Enemy;
        TemplateKit.Sphere(head, 0.25f, Vec3.Zero, trigger: true);
        var headCatcher = head.AddComponent<CollisionCatcher>();
        hips.Layer = GameLayers.Enemy;

        // The whole figure hangs on the root, so turning the hips or spine moves their triggers
        // but not the drawn parts.
        new Model(ContentKeys.EnemyStandin)
            .Box(new Vec3(0.22f, 0.8f, 0.26f), Palette.Cocoa, new Vec3(-0.15f, 0.4f, 0f))
            .Box(new Vec3(0.22f, 0.8f, 0.26f), Palette.Cocoa, new Vec3(0.15f, 0.4f, 0f))
            .Box(new Vec3(0.62f, 0.72f, 0.38f), Palette.Terracotta, new Vec3(0f, 1.2f, 0f))
            .Box(new Vec3(0.18f, 0.62f, 0.2f), Palette.TerracottaDark, new Vec3(-0.42f, 1.2f, 0f), new Vec3(0f, 0f, -8f))
            .Box(new Vec3(0.18f, 0.62f, 0.2f), Palette.TerracottaDark, new Vec3(0.42f, 1.2f, 0f), new Vec3(0f, 0f, 8f))
            .Sphere(0.26f, Palette.Sand, new Vec3(0f, 1.76f, 0f), 1)
            .Box(new Vec3(0.36f, 0.08f, 0.05f), Palette.Cocoa, new Vec3(0f, 1.8f, 0.24f))
            .AttachTo(root);

        // The ragdoll is given only the standing collider and body here; no limb bodies are added
        // to it.
        var ragdoll = root.AddComponent<Ragdoll>();
        ragdoll.MainCollider = mainCollider;
        ragdoll.MainRigibody = body;

        var refs = root.AddComponent<EnemyRefs>();
        refs.HipsTransform = hips;
        refs.SpineTransform = spine;
        refs.CollisionCatcher = bodyCatcher;
        refs.SpineCollisionCatcher = spineCatcher;
        refs.HeadCollisionCatcher = headCatcher;
        refs.Ragdoll = ragdoll;
        refs.Height = Height;
        return root;
    }
}
