/*
 * Builds the weapon meshes from primitives, with the barrel along +Z and the hand at the origin,
 * and gives the point where each one's shots leave. Each weapon method starts its own MeshBuilder,
 * adds the common Grip and then its own parts. The gravity gun's sphere is a separate mesh around
 * its own origin, so it can be placed and moved apart from the gun. The muzzle points are written
 * by hand and not read from the meshes, so a change to a barrel's length or height needs the
 * matching change there.
 */
using _GAME.Content.Models;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Hub;

/// <summary>
/// The three weapons as vertex-coloured meshes: grip at the origin, barrel along +Z, about
/// <see cref="Length"/> long. <see cref="MuzzleOf"/> gives where each one's shots leave.
/// </summary>
public static class WeaponMeshes
{
    public const float Length = 0.8f;

    private static readonly Rgba IcePale = new(0.82f, 0.96f, 1.00f);
    private static readonly Rgba IceBlue = new(0.45f, 0.78f, 0.98f);
    private static readonly Rgba IceDeep = new(0.24f, 0.50f, 0.86f);
    private static readonly Rgba Violet = new(0.50f, 0.24f, 0.72f);
    private static readonly Rgba VioletGlow = new(0.88f, 0.60f, 1.00f);

    /// <summary>
    /// The frost point lies just ahead of the barrel's ring, whose front is at z 0.616, and the
    /// gravity point 0.06 beyond the prong tips at 0.6. Any other type falls through to the gravity
    /// gun's point and does not throw, so a new weapon needs its own arm.
    /// </summary>
    public static Vec3 MuzzleOf(EnumWeaponType type) => type switch
    {
        EnumWeaponType.FrostKeeper => new Vec3(0f, 0.03f, 0.62f),
        EnumWeaponType.BaloonCrossbow => new Vec3(0f, 0.07f, 0.5f),
        _ => new Vec3(0f, 0.02f, 0.66f),
    };

    /// <summary>An ice-blue blaster with crystals along its back and a frosted tank.</summary>
    public static Mesh FrostKeeper()
    {
        var b = new MeshBuilder();
        Grip(b, P.Iron);
        // The body's front face is at z 0.3 and the barrel starts at 0.29, so the two overlap and
        // leave no seam.
        b.AddBox(new Vec3(0.14f, 0.14f, 0.4f), IceDeep, MeshBuilder.At(new Vec3(0f, 0.03f, 0.1f)))
         .AddBox(new Vec3(0.1f, 0.04f, 0.3f), P.MetalLight, MeshBuilder.At(new Vec3(0f, 0.11f, 0.08f)))
         .AddCylinder(0.048f, 0.3f, P.Metal, MeshBuilder.At(new Vec3(0f, 0.03f, 0.44f), new Vec3(90f, 0f, 0f)), 10)
         .AddCylinder(0.062f, 0.05f, IceBlue, MeshBuilder.At(new Vec3(0f, 0.03f, 0.36f), new Vec3(90f, 0f, 0f)), 10)
         .AddTorus(0.058f, 0.016f, IcePale, MeshBuilder.At(new Vec3(0f, 0.03f, 0.6f), new Vec3(90f, 0f, 0f)), 12, 5)
         .AddSphere(0.075f, IcePale, MeshBuilder.At(new Vec3(0f, -0.06f, 0.2f), default, new Vec3(1f, 0.8f, 1.3f)), 1, smooth: true)
         .AddCylinder(0.02f, 0.1f, P.Iron, MeshBuilder.At(new Vec3(0f, -0.02f, -0.12f), new Vec3(90f, 0f, 0f)), 6);
        for (int i = 0; i < 3; i++)
        {
            // The three crystals stand at z -0.02, 0.09 and 0.2, all within the metal strip along
            // the back.
            float z = -0.02f + i * 0.11f;
            // Heights alternate 0.1, 0.15, 0.1, with the middle crystal the tallest.
            float h = 0.1f + (i % 2) * 0.05f;
            // Adding half the height puts each cone's base at y 0.13, the top of the strip,
            // whatever its height. The last angle fans them by -9, 0 and 9 degrees.
            b.AddCone(0.03f, h, i % 2 == 0 ? IcePale : IceBlue, MeshBuilder.At(new Vec3(0f, 0.13f + h * 0.5f, z), new Vec3(-12f, 0f, i * 9f - 9f)), 5);
        }
        return b.Build("Frost Keeper");
    }

    /// <summary>A wooden crossbow with a loaded arrow and a little red balloon tied to the bolt.</summary>
    public static Mesh BaloonCrossbow()
    {
        var b = new MeshBuilder();
        Grip(b, P.WoodDark);
        b.AddBox(new Vec3(0.08f, 0.08f, 0.62f), P.Wood, MeshBuilder.At(new Vec3(0f, 0.02f, 0.16f)))
         .AddBox(new Vec3(0.1f, 0.05f, 0.12f), P.Brass, MeshBuilder.At(new Vec3(0f, 0.05f, 0.05f)));
        // The limbs run from front back to these tips, and two rods join the tips to one point at
        // z 0.1 behind them, which makes the string look drawn. Both tips must stay mirrored in X.
        var tipLeft = new Vec3(-0.34f, 0.04f, 0.3f);
        var tipRight = new Vec3(0.34f, 0.04f, 0.3f);
        var front = new Vec3(0f, 0.04f, 0.46f);
        b.Beam(front, tipLeft, 0.035f, P.WoodDark)
         .Beam(front, tipRight, 0.035f, P.WoodDark)
         .AddBox(new Vec3(0.12f, 0.07f, 0.06f), P.Iron, MeshBuilder.At(front))
         .Rod(tipLeft, new Vec3(0f, 0.05f, 0.1f), 0.005f, P.White, 4)
         .Rod(tipRight, new Vec3(0f, 0.05f, 0.1f), 0.005f, P.White, 4)
         .Rod(new Vec3(0f, 0.08f, 0.08f), new Vec3(0f, 0.08f, 0.5f), 0.01f, P.WoodLight, 6)
         .AddCone(0.025f, 0.07f, P.MetalLight, MeshBuilder.At(new Vec3(0f, 0.08f, 0.53f), new Vec3(90f, 0f, 0f)), 4)
         .Rod(new Vec3(0f, 0.08f, 0.4f), new Vec3(0.04f, 0.22f, 0.38f), 0.004f, P.White, 4)
         .AddSphere(0.07f, P.Red, MeshBuilder.At(new Vec3(0.05f, 0.3f, 0.37f), default, new Vec3(1f, 1.15f, 1f)), 2, smooth: true);
        // The balloon's string stops at y 0.22, where the stretched sphere has its underside (0.3
        // - 0.07 * 1.15), so moving or resizing the balloon means moving that end too.
        return b.Build("Baloon Crossbow");
    }

    /// <summary>A dark-metal gun with violet coils and three prongs cradling its sphere (drawn apart).</summary>
    public static Mesh GravityGun()
    {
        var b = new MeshBuilder();
        Grip(b, P.Iron);
        b.AddCylinder(0.085f, 0.38f, P.MetalDark, MeshBuilder.At(new Vec3(0f, 0.02f, 0.12f), new Vec3(90f, 0f, 0f)), 12)
         .AddFrustum(0.085f, 0.11f, 0.1f, P.Iron, MeshBuilder.At(new Vec3(0f, 0.02f, 0.36f), new Vec3(90f, 0f, 0f)), 12)
         .AddBox(new Vec3(0.05f, 0.06f, 0.22f), P.Metal, MeshBuilder.At(new Vec3(0f, 0.12f, 0.08f)));
        // The coils' radius of 0.09 is just over the barrel's 0.085, so each ring is partly sunk
        // in the metal.
        for (int i = 0; i < 3; i++)
            b.AddTorus(0.09f, 0.016f, VioletGlow, MeshBuilder.At(new Vec3(0f, 0.02f, 0.0f + i * 0.1f), new Vec3(90f, 0f, 0f)), 14, 5);
        for (int i = 0; i < 3; i++)
        {
            // The quarter turn puts the first prong straight up, with the others at 210 and 330
            // degrees.
            float a = MathF.Tau * i / 3f + MathF.PI / 2f;
            // The feet circle the barrel's axis at y 0.02 and start at z 0.4, 0.01 inside the
            // flared collar that ends at 0.41.
            var foot = new Vec3(MathF.Cos(a) * 0.09f, 0.02f + MathF.Sin(a) * 0.09f, 0.4f);
            // The tips open from 0.09 to 0.12 from the axis, which leaves room between them for
            // the sphere of radius 0.08.
            var tip = new Vec3(MathF.Cos(a) * 0.12f, 0.02f + MathF.Sin(a) * 0.12f, 0.6f);
            b.Beam(foot, tip, 0.03f, Violet);
        }
        return b.Build("Gravity Gun");
    }

    /// <summary>The gravity gun's sphere, centred on its own origin.</summary>
    public static Mesh GravitySphere() => new MeshBuilder()
        .AddSphere(0.08f, Violet, MeshBuilder.At(Vec3.Zero), 2, smooth: true)
        .AddSphere(0.05f, new Rgba(0.18f, 0.06f, 0.28f), MeshBuilder.At(new Vec3(0f, 0f, -0.04f)), 1, smooth: true)
        .Build("Gravity Sphere");

    /// <summary>
    /// The colour applies to the handle only; the small box in front of it is iron on every weapon.
    /// </summary>
    private static void Grip(MeshBuilder b, Rgba color) =>
        b.AddBox(new Vec3(0.07f, 0.18f, 0.09f), color, MeshBuilder.At(new Vec3(0f, -0.1f, -0.03f), new Vec3(-15f, 0f, 0f)))
         .AddBox(new Vec3(0.02f, 0.06f, 0.07f), P.Iron, MeshBuilder.At(new Vec3(0f, -0.06f, 0.06f)));
}
