using _GAME.Common;
using _GAME.Content.Settings;
using _GAME.Env;
using _GAME.Level;
using _GAME.Player;

namespace _GAME.Content.Templates;

/// <summary>
/// The level base instantiated under every level: the player rig with the level camera and its trigger body,
/// and the helicopter that flies over the level.
/// </summary>
public static class LevelBaseTemplate
{
    public const float CameraFieldOfView = 60f;
    public static readonly Vec3 CameraOffset = new(0f, 3.8f, -6f);
    public static readonly Vec3 CameraEuler = new(15f, 0f, 0f);

    /// <summary>
    /// The player's gloved hand, posed where a carried weapon sits under the camera so the weapon's grip lands
    /// in it when the fight starts.
    /// </summary>
    public static SceneNode Hand(SceneNode camera)
    {
        var hand = TemplateKit.Child(camera, "Hand", Hub.HubWeaponTemplates.EquippedPosition, Hub.HubWeaponTemplates.EquippedRotation);
        var look = new RenderMaterial("Hand", ShaderKind.Lit, Rgba.White);
        var glove = TemplateKit.Child(hand, "Glove", Vec3.Zero);
        glove.AddComponent(new Renderable(Models.FirstPersonHandModel.BuildGloveMesh(), look));
        var sleeve = TemplateKit.Child(hand, "Sleeve", Vec3.Zero);
        sleeve.AddComponent(new Renderable(Models.FirstPersonHandModel.BuildSleeveMesh(), look));
        return hand;
    }

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.LevelBase, GameLayers.Default);

        var player = TemplateKit.Child(root, "Player", Vec3.Zero);
        player.Layer = GameLayers.Player;
        var body = player.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        TemplateKit.Sphere(player, 0.5f, new Vec3(0f, 0.5f, 0f), trigger: true);
        var catcher = player.AddComponent<CollisionCatcher>();

        var cameraNode = TemplateKit.Child(player, "LevelCamera", CameraOffset, CameraEuler);
        var camera = cameraNode.AddComponent<SceneCamera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 250f;
        Presentation.SceneLighting.Sky(camera);
        Hand(cameraNode);

        var shootPoint = TemplateKit.Child(player, "ShootPoint", new Vec3(0.35f, 1.2f, 0.4f));
        var trajectories = new SceneNode[3];
        for (int i = 0; i < trajectories.Length; i++)
            trajectories[i] = TemplateKit.Child(player, $"BalloonEnd{i + 1}", new Vec3(-8f + i * 8f, 14f, 12f));

        var refs = player.AddComponent<PlayerRefs>();
        refs.ShootPoint = shootPoint;
        refs.CollisionCatcher = catcher;
        refs.BalloonPossibleTrajectories = trajectories;

        var helicopter = HelicopterModel.Build(root);

        var baseRefs = root.AddComponent<LevelBaseRefs>();
        baseRefs.Player = refs;
        baseRefs.Helicopter = helicopter;
        return root;
    }
}
