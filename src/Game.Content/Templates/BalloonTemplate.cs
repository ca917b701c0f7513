using _GAME.Content.Models;
using _GAME.Content.Settings;

namespace _GAME.Content.Templates;

/// <summary>
/// The crossbow's flying balloon, origin at the rope's end. Its root is a kinematic body carrying the joint the
/// hooked limb hangs from, so tweening the balloon away drags the enemy along. Nothing collides with it.
/// </summary>
public static class BalloonTemplate
{
    /// <summary>The full size: the crossbow grows the balloon from small to its root's X scale.</summary>
    public const float FullSize = 1f;

    public static FlyingBalloonRefs Build(ModelKit kit)
    {
        var root = BalloonWithRopeModel.Create(kit);
        root.Layer = GameLayers.Ignored;
        root.LocalScale = new Vec3(FullSize);
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var joint = root.AddComponent<RigidJoint>();

        var hook = root.FindDeep("Hook")!;
        hook.Layer = GameLayers.Ignored;
        var hookCollider = TemplateKit.Sphere(hook, 0.06f, Vec3.Zero, trigger: true);

        var refs = root.AddComponent<FlyingBalloonRefs>();
        refs.Balloon = root.FindDeep("Balloon");
        refs.Rope = root.FindDeep("Rope");
        refs.Joint = joint;
        refs.HookCollider = hookCollider;
        return refs;
    }
}
