using _GAME.Common;
using _GAME.Content.Presentation;
using _GAME.Content.Settings;
using _GAME.Env;

namespace _GAME.Content.Templates;

/// <summary>
/// A 1 m wooden crate with a darker frame. The whole crate is on the default layer (shots pass it, touching it
/// harms nothing); its six boards wait, inactive, on the destructible layer and fly apart when it breaks.
/// </summary>
public static class PropCrateTemplate
{
    public const float TriggerMargin = 0.1f;
    // With the hub's impulse of 10 a board leaves at about 7 m/s.
    public const float PieceMass = 1.5f;

    private readonly record struct Board(string Name, Vec3 Size, Vec3 Position);

    private static readonly Board[] Boards =
    [
        new("Bottom", new Vec3(1f, 0.1f, 1f), new Vec3(0f, 0.05f, 0f)),
        new("Top", new Vec3(1f, 0.1f, 1f), new Vec3(0f, 0.95f, 0f)),
        new("Front", new Vec3(1f, 0.8f, 0.1f), new Vec3(0f, 0.5f, 0.45f)),
        new("Back", new Vec3(1f, 0.8f, 0.1f), new Vec3(0f, 0.5f, -0.45f)),
        new("Left", new Vec3(0.1f, 0.8f, 0.8f), new Vec3(-0.45f, 0.5f, 0f)),
        new("Right", new Vec3(0.1f, 0.8f, 0.8f), new Vec3(0.45f, 0.5f, 0f)),
    ];

    public static int PieceCount => Boards.Length;

    public static SceneNode Build()
    {
        var root = TemplateKit.Root(ContentKeys.PropCrate, GameLayers.Default);
        var center = new Vec3(0f, 0.5f, 0f);
        var solid = TemplateKit.Box(root, Vec3.One, center);
        TemplateKit.Box(root, new Vec3(1f + TriggerMargin * 2f), center, trigger: true);
        var catcher = root.AddComponent<CollisionCatcher>();

        var modelNode = TemplateKit.Child(root, "Model", Vec3.Zero);
        var model = new Model(ContentKeys.PropCrate).Box(new Vec3(0.92f), Palette.Wood, center);
        // The frame: four upright edges and the top and bottom rims.
        foreach (float x in new[] { -0.46f, 0.46f })
            foreach (float z in new[] { -0.46f, 0.46f })
                model.Box(new Vec3(0.1f, 1f, 0.1f), Palette.WoodDark, new Vec3(x, 0.5f, z));
        foreach (float y in new[] { 0.05f, 0.95f })
        {
            model.Box(new Vec3(1f, 0.1f, 0.1f), Palette.WoodDark, new Vec3(0f, y, -0.46f));
            model.Box(new Vec3(1f, 0.1f, 0.1f), Palette.WoodDark, new Vec3(0f, y, 0.46f));
        }
        model.Box(new Vec3(0.1f, 1.2f, 0.05f), Palette.WoodDark, new Vec3(0f, 0.5f, -0.48f), new Vec3(0f, 0f, 45f));
        model.AttachTo(modelNode);
        // Under the model, so it goes when the crate breaks.
        GroundedShadow.Add(modelNode, 0.9f, 0.45f, moves: false);

        var refs = root.AddComponent<DestructibleRefs>();
        refs.Model = modelNode;
        refs.CollisionCatcher = catcher;
        refs.MainCollider = solid;
        refs.PartsParent = Pieces(root, refs.Parts);
        return root;
    }

    private static SceneNode Pieces(SceneNode root, List<PhysicsBody> parts)
    {
        var parent = TemplateKit.Child(root, "Parts", Vec3.Zero);
        foreach (var board in Boards)
        {
            var node = TemplateKit.Child(parent, board.Name, board.Position);
            node.Layer = GameLayers.Destructable;
            var body = node.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = PieceMass;
            TemplateKit.Box(node, board.Size, Vec3.Zero);
            new Model(ContentKeys.PropCrate + "_" + board.Name).Box(board.Size, Palette.Wood, Vec3.Zero).AttachTo(node);
            parts.Add(body);
        }
        parent.SetActive(false);
        return parent;
    }
}
