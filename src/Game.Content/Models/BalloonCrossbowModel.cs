/*
 * Assembles a crossbow as one root with two drawn meshes and two marker nodes. Create gives the
 * engine's ModelKit a name and a build method for each mesh, then hangs the results and the
 * markers under the root. The body mesh holds the quiver's tube while the quiver mesh holds only
 * the balloons and their strings, so the two methods rely on matching positions and must be moved
 * together.
 */
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// The balloon crossbow: a wooden crossbow pointing +Z with a loaded bolt and a quiver of three small
/// balloons on its right side. Origin at the grip. Nodes: "Body" (lit), "Quiver" (lit balloons), "Grip", "Muzzle".
/// </summary>
public static class BalloonCrossbowModel
{
    public const string Name = "BaloonCrossbow";
    /// <summary>
    /// Set by hand close to the loaded bolt's head, which ends at z 0.52; it does not follow the
    /// bolt if that is moved.
    /// </summary>
    public static readonly Vec3 MuzzlePosition = new(0, 0.12f, 0.5f);

    public static Mesh BuildBodyMesh()
    {
        // Centre height of the stock, from which most parts are offset. The trigger, the muzzle
        // point and the balloons use absolute heights, so changing this alone would pull them
        // apart from the rest.
        float y = 0.08f;
        var b = new MeshBuilder()
            .AddBox(S(0.055f, 0.15f, 0.07f), P.WoodDark, At(0, -0.02f, 0, new Vec3(-12, 0, 0)))
            .AddBox(S(0.07f, 0.07f, 0.55f), P.Wood, At(0, y, 0.1f))
            .AddBox(S(0.075f, 0.1f, 0.2f), P.Wood, At(0, y - 0.02f, -0.22f, new Vec3(8, 0, 0)))
            .AddBox(S(0.08f, 0.02f, 0.56f), P.WoodLight, At(0, y + 0.04f, 0.1f))
            .AddBox(S(0.09f, 0.09f, 0.06f), P.MetalDark, At(0, y + 0.01f, 0.36f))
            .AddBox(S(0.012f, 0.04f, 0.012f), P.Iron, At(0, 0.03f, 0.05f))
            .AddTorus(0.035f, 0.008f, P.MetalDark, At(0, 0.03f, 0.06f, new Vec3(0, 0, 90)), segments: 10, sides: 4);
        // The prod: two limbs sweeping back from the front, with brass caps.
        var front = new Vec3(0, y + 0.03f, 0.37f);
        // Only the left limb is written out; the right one repeats these points with X negated, so
        // an edit here keeps the bow symmetrical.
        var leftMid = new Vec3(-0.17f, y + 0.03f, 0.35f);
        var leftTip = new Vec3(-0.3f, y + 0.03f, 0.27f);
        b.Beam(front, leftMid, 0.035f, P.WoodDark).Beam(leftMid, leftTip, 0.028f, P.WoodDark)
         .Beam(front, new Vec3(-leftMid.X, leftMid.Y, leftMid.Z), 0.035f, P.WoodDark)
         .Beam(new Vec3(-leftMid.X, leftMid.Y, leftMid.Z), new Vec3(-leftTip.X, leftTip.Y, leftTip.Z), 0.028f, P.WoodDark)
         .AddSphere(0.022f, P.Brass, MeshBuilder.At(leftTip), subdivisions: 0)
         .AddSphere(0.022f, P.Brass, MeshBuilder.At(new Vec3(-leftTip.X, leftTip.Y, leftTip.Z)), subdivisions: 0);
        // The string drawn back to the nut.
        var nut = new Vec3(0, y + 0.055f, 0.08f);
        // The string meets at z 0.08, exactly where the bolt's tail lies: 0.44 long and centred on
        // 0.3, it runs from 0.08 to 0.52.
        b.Rod(leftTip, nut, 0.005f, P.Rope, 4).Rod(new Vec3(-leftTip.X, leftTip.Y, leftTip.Z), nut, 0.005f, P.Rope, 4);
        // The loaded bolt with a small hook.
        ArrowModel.AddArrow(b, 0.44f, At(0, y + 0.065f, 0.3f));
        b.AddTorus(0.02f, 0.006f, P.MetalLight, At(0, y + 0.09f, 0.48f, new Vec3(0, 90, 90)), segments: 8, sides: 4);
        // Quiver tube on the right side.
        b.AddCylinder(0.045f, 0.16f, P.RedDark, At(0.08f, y - 0.01f, -0.05f, new Vec3(-20, 0, 0)), segments: 8)
         .AddTorus(0.047f, 0.008f, P.Brass, At(0.08f, y + 0.06f, -0.02f, new Vec3(-20, 0, 0)), segments: 8, sides: 4)
         .AddBox(S(0.03f, 0.03f, 0.06f), P.MetalDark, At(0.05f, y, -0.05f));
        return b.Build("Crossbow Body");
    }

    public static Mesh BuildQuiverMesh()
    {
        var b = new MeshBuilder();
        // The point where all the strings meet, 0.02 above the brass ring of the tube in the body
        // mesh.
        var top = new Vec3(0.08f, 0.16f, -0.03f);
        (Vec3 Offset, Rgba Color)[] balloons =
        [
            (new Vec3(0.0f, 0.2f, -0.02f), P.Red),
            (new Vec3(0.07f, 0.15f, 0.04f), P.Yellow),
            (new Vec3(-0.05f, 0.14f, -0.07f), P.Teal),
        ];
        foreach (var (offset, color) in balloons)
        {
            var centre = top + offset;
            BalloonModel.AddBalloon(b, color, 0.055f, centre);
            // The string starts 0.07 below the balloon's centre, a distance chosen apart from the
            // 0.055 size above, so resize both together. For the red balloon it runs from y 0.29
            // down to 0.16.
            b.Rod(centre - new Vec3(0, 0.07f, 0), top, 0.003f, P.Rope, 4);
        }
        return b.Build("Crossbow Quiver");
    }

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh("Crossbow Body", BuildBodyMesh), kit.Lit);
        Drawn(root, "Quiver", kit.Mesh("Crossbow Quiver", BuildQuiverMesh), kit.Lit);
        Node(root, "Grip", Vec3.Zero);
        // HubWeaponTemplates searches a weapon model for a node of this name and falls back to the
        // model itself, so a rename would shift the bullet spawn without an error.
        Node(root, "Muzzle", MuzzlePosition);
        return root;
    }
}
