/*
 * Builds the helicopter from a hull, a canopy and two rotors. Create passes the mesh builders to
 * the ModelKit and assembles the nodes under one root. Hull and canopy are modelled in the root's
 * space, but each rotor is modelled round its own hub and placed by its node, because a SpinMotion
 * component turns that node. The two position fields link the halves: the hull puts the mast and
 * tail bracket there, and Create puts the rotors there.
 */
using _GAME.Content.Presentation;
using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Models;

/// <summary>
/// A chubby yellow helicopter facing +Z, about 7 m long; origin on the ground under its centre. Nodes: "Body"
/// (lit), "Glass" (transparent canopy), "Rotor" (main blades, turn about local Y), "TailRotor" (turn about local X).
/// </summary>
public static class HelicopterModel
{
    public const string Name = "Helicopter";
    /// <summary>
    /// The mast is 0.3 tall and centred 0.15 below this point, so its top ends at the hub's centre
    /// and stays joined when the value changes.
    /// </summary>
    public static readonly Vec3 RotorPosition = new(0, 2.45f, 0.1f);
    public static readonly Vec3 TailRotorPosition = new(0.22f, 1.95f, -3.55f);

    public static Mesh BuildBodyMesh()
    {
        var body = P.Yellow;
        var trim = P.Orange;
        // The tail boom is tipped 84 degrees instead of 90, so it runs backwards while climbing
        // about 0.31 over its 3 m length, narrowing from 0.42 to 0.16 at the tail.
        var b = new MeshBuilder()
            .AddSphere(1.0f, body, At(0, 1.35f, 0.2f, default, S(1.0f, 0.95f, 1.45f)), subdivisions: 2, smooth: true)
            .AddCylinder(1.02f, 0.18f, trim, At(0, 1.05f, 0.2f, default, S(1f, 1f, 1.42f)), segments: 16)
            .AddFrustum(0.42f, 0.16f, 3.0f, body, At(0, 1.65f, -2.0f, new Vec3(-84, 0, 0)), segments: 8)
            .AddBox(S(0.08f, 0.9f, 0.6f), trim, At(0, 2.05f, -3.4f, new Vec3(-12, 0, 0)))
            .AddBox(S(1.0f, 0.07f, 0.4f), trim, At(0, 1.72f, -3.25f))
            .AddBox(S(0.5f, 0.35f, 0.9f), P.MetalDark, At(0, 2.25f, -0.1f))
            .AddCylinder(0.12f, 0.3f, P.Iron, MeshBuilder.At(RotorPosition - new Vec3(0, 0.15f, 0)), segments: 8)
            .AddBox(S(0.08f, 0.12f, 0.08f), P.Iron, MeshBuilder.At(TailRotorPosition - new Vec3(0.06f, 0, 0)))
            .AddSphere(0.12f, P.Red, At(0, 2.47f, -0.75f), subdivisions: 0)
            .AddBox(S(0.5f, 0.6f, 0.04f), P.MetalDark, At(1.0f, 1.35f, -0.05f, new Vec3(0, 90, 0)))
            .AddBox(S(0.5f, 0.6f, 0.04f), P.MetalDark, At(-1.0f, 1.35f, -0.05f, new Vec3(0, 90, 0)));
        // Skids on struts.
        for (int s = -1; s <= 1; s += 2)
        {
            // The loop steps by 2, so s is only -1 and 1, one skid per side. The struts end just
            // inside the hull's ellipsoid; a slimmer hull would leave them hanging free.
            float x = s * 0.85f;
            b.AddCapsule(0.07f, 2.8f, P.MetalDark, At(x, 0.08f, 0.2f, new Vec3(90, 0, 0)), segments: 6, rings: 2)
             .Beam(new Vec3(x, 0.08f, 0.9f), new Vec3(s * 0.55f, 0.7f, 0.8f), 0.08f, P.MetalDark)
             .Beam(new Vec3(x, 0.08f, -0.5f), new Vec3(s * 0.55f, 0.7f, -0.4f), 0.08f, P.MetalDark);
        }
        return b.Build("Helicopter Body");
    }

    /// <summary>
    /// The stretched sphere is mostly sunk in the hull, and only the part bulging out at the upper
    /// front shows as the canopy. It is white because the tint is given to the material in Create.
    /// </summary>
    public static Mesh BuildGlassMesh() => new MeshBuilder()
        .AddSphere(0.82f, Rgba.White, At(0, 1.55f, 0.85f, default, S(0.95f, 0.75f, 0.85f)), subdivisions: 2, smooth: true)
        .Build("Helicopter Glass");

    public static Mesh BuildRotorMesh()
    {
        var b = new MeshBuilder()
            .AddCylinder(0.22f, 0.14f, P.MetalLight, segments: 8)
            .AddSphere(0.12f, P.Red, At(0, 0.1f, 0), subdivisions: 0);
        for (int i = 0; i < 4; i++)
        {
            float yaw = 90f * i + 45f;
            // Turning the X axis by the same yaw as the box keeps the blade's length along its
            // spoke, at 45, 135, 225 and 315 degrees.
            var dir = Vec3.Transform(Vec3.UnitX, KMath.FromEuler(0, yaw, 0));
            // A 3.2 m blade centred 1.75 m out runs from 0.15, hidden in the 0.22 hub, to 3.35.
            // The red tip ends at the same 3.35 and is slightly thicker and wider, so it covers
            // the blade's faces.
            b.AddBox(S(3.2f, 0.04f, 0.26f), P.MetalDark, MeshBuilder.At(dir * 1.75f, new Vec3(0, yaw, 4)))
             .AddBox(S(0.3f, 0.045f, 0.27f), P.Red, MeshBuilder.At(dir * 3.2f, new Vec3(0, yaw, 4)));
        }
        return b.Build("Helicopter Rotor");
    }

    public static Mesh BuildTailRotorMesh()
    {
        var b = new MeshBuilder().AddCylinder(0.06f, 0.08f, P.MetalLight, At(0, 0, 0, new Vec3(0, 0, 90)), segments: 6);
        for (int i = 0; i < 3; i++)
        {
            float roll = 120f * i;
            // Same scheme as the main rotor, but round X: each blade starts 0.025 from the axis,
            // inside the 0.06 hub, and reaches 0.575.
            var dir = Vec3.Transform(Vec3.UnitY, KMath.FromEuler(roll, 0, 0));
            b.AddBox(S(0.02f, 0.55f, 0.1f), P.MetalDark, MeshBuilder.At(dir * 0.3f, new Vec3(roll, 0, 0)));
        }
        return b.Build("Helicopter Tail Rotor");
    }

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        Drawn(root, "Body", kit.Mesh("Helicopter Body", BuildBodyMesh), kit.Lit);
        Drawn(root, "Glass", kit.Mesh("Helicopter Glass", BuildGlassMesh), kit.Clear("Helicopter Glass", new Rgba(0.6f, 0.85f, 1f), 0.55f, new Rgba(0.05f, 0.08f, 0.1f)));
        var rotor = Drawn(root, "Rotor", kit.Mesh("Helicopter Rotor", BuildRotorMesh), kit.Lit, RotorPosition);
        // Two turns a second. The axis is left at the component's default here, whereas the tail
        // rotor has to set X to match how its blades are laid out.
        rotor.AddComponent<SpinMotion>().DegreesPerSecond = 720f;
        var tail = Drawn(root, "TailRotor", kit.Mesh("Helicopter Tail Rotor", BuildTailRotorMesh), kit.Lit, TailRotorPosition);
        var tailSpin = tail.AddComponent<SpinMotion>();
        tailSpin.Axis = Vec3.UnitX;
        tailSpin.DegreesPerSecond = 1080f;
        return root;
    }
}
