using _GAME.Common;
using _GAME.Content.Models;
using _GAME.Content.Presentation;
using _GAME.Content.Settings;
using _GAME.Enemy;

namespace _GAME.Content.Templates;

/// <summary>
/// A flying drone: a low-poly quadcopter with four spinning rotors, a trigger that blows it up on any contact,
/// and an inactive set of loose pieces for the blast. It faces +Z and flies along its forward.
/// </summary>
public static class DroneTemplate
{
    public const string Key = "Enemy_Drone";
    public const float TriggerRadius = 0.5f;
    public const float ShadowRadius = 0.5f;
    public const float ShadowFadeHeight = 14f;
    public const float ArmReach = 0.42f;
    public const float RotorDegreesPerSecond = 1440f;

    // Below this size on screen (pixels across) the frame's discs, housings and nose are drawn coarser: their outlines
    // move by under half a pixel there.
    public const float FrameCoarseBelowPixels = 80f;

    private static readonly Vec3[] Corners =
    [
        new(-ArmReach, 0f, ArmReach), new(ArmReach, 0f, ArmReach),
        new(-ArmReach, 0f, -ArmReach), new(ArmReach, 0f, -ArmReach),
    ];

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(Key, GameLayers.Enemy);
        // Moved by its logic, not by physics; the body only lets the trigger sense what it flies into.
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        TemplateKit.Sphere(root, TriggerRadius, Vec3.Zero, trigger: true);
        var catcher = root.AddComponent<CollisionCatcher>();

        var model = TemplateKit.Child(root, "Model", Vec3.Zero);
        BuildFrame().Coarser(FrameCoarseBelowPixels).AttachTo(model);
        for (int i = 0; i < Corners.Length; i++)
        {
            var rotor = TemplateKit.Child(model, "Rotor" + i, Corners[i] + new Vec3(0f, 0.13f, 0f));
            new Model("DroneRotor")
                .Box(new Vec3(0.46f, 0.015f, 0.07f), Palette.Cream, Vec3.Zero)
                .Box(new Vec3(0.07f, 0.015f, 0.46f), Palette.Cream, Vec3.Zero)
                .AttachTo(rotor);
            var spin = rotor.AddComponent<SpinMotion>();
            // Neighbouring rotors turn opposite ways, as on a real quadcopter.
            spin.DegreesPerSecond = i is 0 or 3 ? RotorDegreesPerSecond : -RotorDegreesPerSecond;
        }

        var piecesRoot = TemplateKit.Child(root, "DestructedParts", Vec3.Zero);
        var pieces = BuildPieces(piecesRoot);
        piecesRoot.SetActive(false);

        var enemy = root.AddComponent<EnemyRefs>();
        enemy.CollisionCatcher = catcher;
        // Its own logic flies it; the walking enemies' logic leaves it where it is.
        enemy.IsForciblyStay = true;
        enemy.Renderers = [.. model.GetComponentsInChildren<Renderable>()];
        // Aims, and the effects of a death, go at the drone's middle rather than a walker's chest height.
        enemy.SpineTransform = model;

        foreach (var look in enemy.Renderers)
            if (look.SharedMaterial != null) look.SharedMaterial.OutlineColor = EnemyTemplate.Outline;
        // Drones fly high: their shadow fades out much later than a walker's would.
        GroundedShadow.Add(root, ShadowRadius, EnemyTemplate.ShadowOpacity, enemy, fadeHeight: ShadowFadeHeight);

        var drone = root.AddComponent<DroneRef>();
        drone.CollisionCatcher = catcher;
        drone.Model = model;
        drone.DestructedPartsParent = piecesRoot;
        drone.DestructedParts = pieces;
        drone.Enemy = enemy;
        return root;
    }

    private static Model BuildFrame()
    {
        var frame = new Model("DroneFrame")
            .Box(new Vec3(0.34f, 0.14f, 0.4f), Palette.Coral, Vec3.Zero)
            .Box(new Vec3(0.22f, 0.06f, 0.26f), Palette.Cocoa, new Vec3(0f, 0.1f, -0.02f))
            .Sphere(0.07f, Palette.Cocoa, new Vec3(0f, -0.02f, 0.21f), 1)
            .Box(new Vec3(0.04f, 0.12f, 0.04f), Palette.Cocoa, new Vec3(-0.12f, -0.12f, 0f))
            .Box(new Vec3(0.04f, 0.12f, 0.04f), Palette.Cocoa, new Vec3(0.12f, -0.12f, 0f))
            .Box(new Vec3(0.04f, 0.03f, 0.36f), Palette.Cocoa, new Vec3(-0.12f, -0.19f, 0f))
            .Box(new Vec3(0.04f, 0.03f, 0.36f), Palette.Cocoa, new Vec3(0.12f, -0.19f, 0f));
        foreach (var corner in Corners)
        {
            float yaw = MathF.Atan2(corner.X, corner.Z) * KMath.Rad2Deg;
            frame.Box(new Vec3(0.05f, 0.04f, ArmReach * 1.35f), Palette.Cocoa, corner * 0.5f, new Vec3(0f, yaw, 0f))
                .Cylinder(0.05f, 0.1f, Palette.Gold, corner + new Vec3(0f, 0.05f, 0f), 8)
                .Cylinder(0.16f, 0.012f, Palette.Stone, corner + new Vec3(0f, 0.11f, 0f), 12);
        }
        return frame;
    }

    // The body and each arm come off as separate pieces.
    private static PhysicsBody[] BuildPieces(SceneNode parent)
    {
        var pieces = new PhysicsBody[1 + Corners.Length];
        pieces[0] = Piece(parent, "Body", Vec3.Zero, new Vec3(0.34f, 0.14f, 0.4f), Palette.Coral);
        for (int i = 0; i < Corners.Length; i++)
            pieces[i + 1] = Piece(parent, "Arm" + i, Corners[i] * 0.75f, new Vec3(0.08f, 0.08f, 0.3f), Palette.Cocoa);
        return pieces;
    }

    private static PhysicsBody Piece(SceneNode parent, string name, Vec3 position, Vec3 size, Rgba color)
    {
        var node = TemplateKit.Child(parent, name, position);
        node.Layer = GameLayers.Default;
        new Model("DronePiece" + name).Box(size, color, Vec3.Zero).AttachTo(node);
        TemplateKit.Box(node, size, Vec3.Zero);
        var body = node.AddComponent<PhysicsBody>();
        body.Mass = 0.3f;
        return body;
    }
}
