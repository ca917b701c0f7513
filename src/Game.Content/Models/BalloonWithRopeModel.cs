using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The crossbow's flying balloon: a big balloon above a rope of short segments. Origin at the rope's lower
/// end. Nodes: "Balloon" (lit), "Rope" with "Segment0".."Segment{n-1}" (each a rod hanging from its top,
/// bottom segment first), "Hook" (the rope's end, at the origin).
/// </summary>
public static class BalloonWithRopeModel
{
    public const string Name = "FlyingBalloon";
    public const int SegmentCount = 6;
    public const float SegmentLength = 0.28f;
    public const float BalloonRadius = 0.45f;

    public static float RopeLength => SegmentCount * SegmentLength;

    public static Mesh BuildBalloonMesh()
    {
        var b = new MeshBuilder();
        BalloonModel.AddBalloon(b, P.Red, BalloonRadius, new Vec3(0, BalloonRadius * 1.3f, 0));
        return b.Build("Flying Balloon");
    }

    public static Mesh BuildSegmentMesh() => new MeshBuilder()
        .AddCylinder(0.012f, SegmentLength + 0.01f, P.Rope, At(0, -SegmentLength / 2, 0), segments: 5)
        .Build("Rope Segment");

    public static SceneNode Create(Engine engine) => Create(ModelKit.Of(engine));

    public static SceneNode Create(ModelKit kit)
    {
        var root = Root(Name);
        Drawn(root, "Balloon", kit.Mesh("Flying Balloon", BuildBalloonMesh), kit.Lit, new Vec3(0, RopeLength, 0));
        var rope = Node(root, "Rope", Vec3.Zero);
        var segment = kit.Mesh("Rope Segment", BuildSegmentMesh);
        for (int i = 0; i < SegmentCount; i++)
        {
            // A slight zigzag so the rope reads as slack.
            float sway = (i % 2 == 0 ? 1 : -1) * 0.03f;
            Drawn(rope, "Segment" + i, segment, kit.Lit, new Vec3(sway, (i + 1) * SegmentLength, 0), new Vec3(0, 0, sway * 60f));
        }
        Node(root, "Hook", Vec3.Zero);
        return root;
    }
}
