using Kiln.Particles;

namespace _GAME.Content.Effects;

/// <summary>
/// Confetti as paper: small thin cards tumbling as they flutter down, one burst per colour (mesh particles take
/// their colour from the mesh). Plays when its node is switched on.
/// </summary>
public static class ConfettiPaper
{
    public static readonly Vec3 PieceSize = new(0.16f, 0.1f, 0.006f);

    /// <summary>The first colour's burst on <paramref name="node"/>, the others on children of it.</summary>
    public static ParticleEffect Add(SceneNode node, Rgba[] colours, int piecesPerColour, float speedMin, float speedMax, float coneAngle)
    {
        var first = Burst(node, colours[0], piecesPerColour, speedMin, speedMax, coneAngle);
        for (int c = 1; c < colours.Length; c++)
        {
            var child = new SceneNode("Paper " + c);
            child.SetParent(node, false);
            Burst(child, colours[c], piecesPerColour, speedMin, speedMax, coneAngle);
        }
        return first;
    }

    private static ParticleEffect Burst(SceneNode node, Rgba colour, int count, float speedMin, float speedMax, float coneAngle)
    {
        var effect = OneShotBurst.Add(node, count, count, 0.4f, 2.2f, 3f, speedMin, speedMax, 0.8f, 1.2f, Rgba.White, Rgba.White);
        effect.PlayOnEnable = true;
        effect.RenderMode = ParticleRenderMode.Mesh;
        effect.ParticleMesh = new MeshBuilder().AddBox(PieceSize, colour).Build("Confetti Paper");
        effect.SizeStart = 1f;
        effect.SizeEnd = 0.9f;
        // Paper falls slowly: little gravity against a lot of air.
        effect.GravityModifier = 0.35f;
        effect.Drag = 1.6f;
        effect.SpinMin = 240f;
        effect.SpinMax = 720f;
        effect.Shape = EmissionShape.Cone;
        effect.ConeAngle = coneAngle;
        effect.Additive = false;
        return effect;
    }
}
