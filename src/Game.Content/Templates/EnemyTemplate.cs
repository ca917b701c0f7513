using _GAME.Common;
using _GAME.Content.Models;
using _GAME.Content.Presentation;
using _GAME.Content.Settings;
using _GAME.Enemy;
using Kiln.Animation;

namespace _GAME.Content.Templates;

/// <summary>
/// The walking enemy (and its bigger, slower brute variant). It faces +Z, feet on the origin. Alive, it is a
/// kinematic standing body with a body trigger, walked by its rig's root motion; every part of the figure is also
/// a kinematic limb with a disabled trigger shape, held to its parent by a limb joint, which the ragdoll turns
/// solid and dynamic at death. The spine and head carry the other two body triggers. A hidden "Pieces" node holds
/// the loose parts it bursts into, and "FreezeEffect" the frost weapon's ice shell and shards.
/// </summary>
public static class EnemyTemplate
{
    public const float BruteAnimationSpeed = 0.8f;
    public const float RunnerAnimationSpeed = 1.3f;
    public const float ShieldAnimationSpeed = 0.9f;
    public const float GiantAnimationSpeed = 0.6f;
    public const string ShieldName = "Shield";

    /// <summary>The shield's box in the enemy's own space: it covers his left half from shin to shoulder.</summary>
    public static readonly Vec3 ShieldSize = new(0.62f, 1.3f, 0.08f);
    public static readonly Vec3 ShieldCenter = new(-0.16f, 0.92f, 0.38f);

    /// <summary>How fast the walk plays for each kind; the walk's root motion is 1.5 m/s at 1.</summary>
    public static float AnimationSpeedOf(EnemyVariant v) => v switch
    {
        EnemyVariant.Brute => BruteAnimationSpeed,
        EnemyVariant.Runner => RunnerAnimationSpeed,
        EnemyVariant.Shield => ShieldAnimationSpeed,
        EnemyVariant.Giant => GiantAnimationSpeed,
        _ => 1f,
    };
    public const string PiecesName = "Pieces";
    public const string FreezeEffectName = "FreezeEffect";
    public const string IceName = "Ice";
    public const string ShardsName = "Shards";
    public const float ShadowRadius = 0.5f;
    public const float ShadowOpacity = 0.42f;
    public static readonly Rgba Outline = Palette.Cocoa.WithAlpha(0.85f);
    public const int ShardCount = 10;

    /// <summary>The parts a balloon may hook, nearest to the aim point first.</summary>
    public static readonly string[] HookParts = ["Head", "Spine", "LowerArm.L", "LowerArm.R", "LowerLeg.L", "LowerLeg.R"];

    private readonly record struct Limb(string Name, ShapeKind Kind, Vec3 Size, Vec3 Center, float Mass, Vec3 Axis, float Swing, float Twist);

    // Sizes before the variant's bulk: boxes are full sizes, spheres (radius) and capsules (radius, height) in X and Y.
    private static readonly Limb[] Limbs =
    [
        new("Hips", ShapeKind.Box, new Vec3(0.34f, 0.22f, 0.22f), new Vec3(0f, -0.03f, 0f), 8f, Vec3.Zero, 0f, 0f),
        new("Spine", ShapeKind.Box, new Vec3(0.42f, 0.5f, 0.26f), new Vec3(0f, 0.25f, 0f), 12f, Vec3.UnitY, 25f, 20f),
        new("Head", ShapeKind.Sphere, new Vec3(0.15f, 0f, 0f), new Vec3(0f, 0.16f, 0f), 3f, Vec3.UnitY, 40f, 40f),
        new("UpperArm.L", ShapeKind.Capsule, new Vec3(0.06f, 0.34f, 0f), new Vec3(0f, -0.14f, 0f), 2f, -Vec3.UnitY, 80f, 40f),
        new("LowerArm.L", ShapeKind.Capsule, new Vec3(0.055f, 0.34f, 0f), new Vec3(0f, -0.15f, 0f), 1.5f, -Vec3.UnitY, 70f, 10f),
        new("UpperArm.R", ShapeKind.Capsule, new Vec3(0.06f, 0.34f, 0f), new Vec3(0f, -0.14f, 0f), 2f, -Vec3.UnitY, 80f, 40f),
        new("LowerArm.R", ShapeKind.Capsule, new Vec3(0.055f, 0.34f, 0f), new Vec3(0f, -0.15f, 0f), 1.5f, -Vec3.UnitY, 70f, 10f),
        new("UpperLeg.L", ShapeKind.Capsule, new Vec3(0.085f, 0.48f, 0f), new Vec3(0f, -0.2f, 0f), 5f, -Vec3.UnitY, 50f, 20f),
        new("LowerLeg.L", ShapeKind.Capsule, new Vec3(0.075f, 0.47f, 0f), new Vec3(0f, -0.23f, 0f), 3.5f, -Vec3.UnitY, 60f, 5f),
        new("UpperLeg.R", ShapeKind.Capsule, new Vec3(0.085f, 0.48f, 0f), new Vec3(0f, -0.2f, 0f), 5f, -Vec3.UnitY, 50f, 20f),
        new("LowerLeg.R", ShapeKind.Capsule, new Vec3(0.075f, 0.47f, 0f), new Vec3(0f, -0.23f, 0f), 3.5f, -Vec3.UnitY, 60f, 5f),
    ];

    public static SceneNode Build(ModelKit kit, EnemyVariant variant, string key, AnimationRig rig)
    {
        var root = EnemyFigureModel.Create(kit, variant);
        root.Name = key;
        root.Layer = GameLayers.Enemy;
        float bulk = variant switch
        {
            EnemyVariant.Brute or EnemyVariant.Giant => 1.25f,
            EnemyVariant.Shield => 1.12f,
            EnemyVariant.Runner => 0.85f,
            _ => 1f,
        };

        // The standing body: kinematic, carried by root motion; its trigger is the body catcher's shape.
        var mainBody = root.AddComponent<PhysicsBody>();
        mainBody.IsKinematic = true;
        mainBody.UseGravity = false;
        var mainCollider = TemplateKit.Capsule(root, 0.32f * bulk, EnemyFigureModel.Height, new Vec3(0f, EnemyFigureModel.Height * 0.5f, 0f), trigger: true);
        var bodyCatcher = root.AddComponent<CollisionCatcher>();

        var ragdoll = root.AddComponent<Ragdoll>();
        ragdoll.MainCollider = mainCollider;
        ragdoll.MainRigibody = mainBody;

        var bodies = new Dictionary<string, PhysicsBody>();
        foreach (var limb in Limbs)
        {
            var node = root.FindDeep(limb.Name) ?? throw new InvalidOperationException("The enemy figure has no part " + limb.Name);
            node.Layer = GameLayers.Enemy;
            var body = node.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = limb.Mass;
            var shape = LimbShape(node, limb, bulk, trigger: true);
            shape.Enabled = false;
            bodies[limb.Name] = body;
            ragdoll.Rigidbodies.Add(body);
            ragdoll.Colliders.Add(shape);
            if (node.Parent != null && node.Parent != root && bodies.TryGetValue(node.Parent.Name, out var parentBody))
            {
                var joint = node.AddComponent<LimbJoint>();
                joint.ConnectedBody = parentBody;
                joint.Axis = limb.Axis;
                joint.SwingLimit = limb.Swing;
                joint.TwistMin = -limb.Twist;
                joint.TwistMax = limb.Twist;
            }
        }

        var hips = root.FindDeep("Hips")!;
        var spine = root.FindDeep("Spine")!;
        var head = root.FindDeep("Head")!;
        TemplateKit.Box(spine, new Vec3(0.48f * bulk, 0.56f, 0.34f * bulk), new Vec3(0f, 0.25f, 0f), trigger: true);
        var spineCatcher = spine.AddComponent<CollisionCatcher>();
        TemplateKit.Sphere(head, 0.17f * bulk, new Vec3(0f, 0.16f, 0f), trigger: true);
        var headCatcher = head.AddComponent<CollisionCatcher>();

        var renderers = new List<Renderable>();
        foreach (string part in EnemyFigureModel.PartNames) renderers.Add(root.FindDeep(part)!.GetComponent<Renderable>()!);

        var driver = root.AddComponent<AnimationDriver>();
        driver.Rig = rig;
        if (AnimationSpeedOf(variant) != 1f) driver.Speed = AnimationSpeedOf(variant);
        ragdoll.Animator = driver;

        var refs = root.AddComponent<EnemyRefs>();
        refs.IndexPrefab = (int)variant;
        refs.HipsTransform = hips;
        refs.SpineTransform = spine;
        refs.CollisionCatcher = bodyCatcher;
        refs.SpineCollisionCatcher = spineCatcher;
        refs.HeadCollisionCatcher = headCatcher;
        refs.Ragdoll = ragdoll;
        refs.Renderers = renderers.ToArray();
        refs.Height = EnemyFigureModel.Height * root.LocalScale.Y;
        refs.RotationSpeed = variant switch
        {
            EnemyVariant.Brute or EnemyVariant.Giant => 3f,
            EnemyVariant.Runner => 6f,
            _ => 4f,
        };
        if (variant == EnemyVariant.Shield) AddShield(root);
        refs.ForceForParts = 4f;
        var hooks = new ForceParts[HookParts.Length];
        for (int i = 0; i < hooks.Length; i++) hooks[i] = new ForceParts { Rigidbody = bodies[HookParts[i]], ForcePower = 1f };
        refs.AddforceRigibodies = hooks;
        refs.DesturctablePart = BuildPieces(root, hips, bulk);
        refs.FreezeEffect = EnemyFreezeEffectBuilder.Build(kit, root, bulk);
        // The figures share the catalogue's lit material: a dark silhouette edge sets them off the scenery.
        kit.Lit.OutlineColor = Outline;
        GroundedShadow.Add(root, ShadowRadius * bulk, ShadowOpacity, refs);
        return root;
    }

    // A slab on its own layer carried by the standing body: shots that meet it stop there, and nothing else touches
    // it (not the enemy's own limbs once they go limp). An arrow that hits it is spent, as on a barrel.
    private static void AddShield(SceneNode root)
    {
        var shield = TemplateKit.Child(root, ShieldName, ShieldCenter);
        shield.Layer = GameLayers.Shield;
        shield.Tag = _GAME.WeaponLayers.BarrelTag;
        TemplateKit.Box(shield, ShieldSize, Vec3.Zero, trigger: true);
        new Model(ShieldName)
            .Box(ShieldSize, new Rgba(0.36f, 0.42f, 0.50f), Vec3.Zero)
            .Box(new Vec3(ShieldSize.X + 0.06f, 0.08f, ShieldSize.Z + 0.02f), new Rgba(0.85f, 0.70f, 0.25f), new Vec3(0f, ShieldSize.Y * 0.5f, 0f))
            .Box(new Vec3(ShieldSize.X + 0.06f, 0.08f, ShieldSize.Z + 0.02f), new Rgba(0.85f, 0.70f, 0.25f), new Vec3(0f, -ShieldSize.Y * 0.5f, 0f))
            .Box(new Vec3(0.1f, ShieldSize.Y * 0.8f, 0.1f), new Rgba(0.85f, 0.70f, 0.25f), new Vec3(0f, 0f, 0.03f))
            .Sphere(0.1f, new Rgba(0.85f, 0.70f, 0.25f), new Vec3(0f, 0.1f, 0.06f), 0)
            .AttachTo(shield);
    }

    private static ColliderShape LimbShape(SceneNode node, Limb limb, float bulk, bool trigger) => limb.Kind switch
    {
        ShapeKind.Sphere => TemplateKit.Sphere(node, limb.Size.X * bulk, limb.Center, trigger),
        ShapeKind.Capsule => TemplateKit.Capsule(node, limb.Size.X * bulk, limb.Size.Y, limb.Center, trigger),
        _ => TemplateKit.Box(node, new Vec3(limb.Size.X * bulk, limb.Size.Y, limb.Size.Z * bulk), limb.Center, trigger),
    };

    // The loose parts copy the figure's parts where they stand in the rest pose, relative to the hips, because the
    // parts are placed at the hips when the enemy bursts.
    private static DesturctablePart BuildPieces(SceneNode root, SceneNode hips, float bulk)
    {
        var piecesRoot = new SceneNode(PiecesName) { Layer = GameLayers.Destructable };
        piecesRoot.SetParent(root, false);
        piecesRoot.LocalPosition = hips.LocalPosition;
        piecesRoot.AddComponent<EnemyPiecesGuard>();
        var inverseHips = Quat.Inverse(hips.Rotation);
        var parts = new List<PhysicsBody>();
        foreach (var limb in Limbs)
        {
            var source = root.FindDeep(limb.Name)!;
            var piece = new SceneNode(limb.Name) { Layer = GameLayers.Destructable };
            piece.SetParent(piecesRoot, false);
            piece.LocalPosition = hips.InverseTransformPoint(source.Position);
            piece.LocalRotation = inverseHips * source.Rotation;
            var look = source.GetComponent<Renderable>()!;
            piece.AddComponent(new Renderable(look.Mesh!, look.SharedMaterial!));
            var body = piece.AddComponent<PhysicsBody>();
            body.Mass = limb.Mass;
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AngularDrag = 0.5f;
            LimbShape(piece, limb, bulk, trigger: false);
            parts.Add(body);
        }
        piecesRoot.SetActive(false);
        return new DesturctablePart { Root = piecesRoot, Parts = parts.ToArray() };
    }
}
