using _GAME.Common;
using _GAME.Content.Effects;
using _GAME.Env;
using Kiln.Particles;

namespace _GAME.Content.Templates;

/// <summary>The finish gate's celebration: confetti fountains on both arch columns, inactive until the player passes.</summary>
public static class EnvFinishEffects
{
    private static readonly Rgba[] Colors = [Palette.Terracotta, Palette.Gold, Palette.Teal, Palette.Cream];

    /// <summary>Makes <paramref name="gate"/> (the trigger the player rides through) a finish point.</summary>
    public static FinishPointRefs Attach(SceneNode gate, float columnX, float columnTop)
    {
        var effects = new ParticleEffect[2];
        for (int i = 0; i < effects.Length; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var node = TemplateKit.Child(gate, i == 0 ? "ConfettiLeft" : "ConfettiRight", new Vec3(side * columnX, columnTop, 0f), new Vec3(-90f, 0f, side * 20f));
            var effect = OneShotBurst.Add(node, 60, 100, 0.5f, 1.4f, 2.2f, 6f, 9f, 0.12f, 0.2f,
                Colors[i * 2], Colors[i * 2 + 1].WithAlpha(0f));
            // A second, smaller wave a quarter second after the first.
            effect.Bursts = [.. effect.Bursts, new ParticleBurst(0.25f, 40)];
            effect.SizeEnd = 0.7f;
            effect.GravityModifier = 0.8f;
            effect.Drag = 1f;
            effect.Shape = EmissionShape.Cone;
            effect.ConeAngle = 25f;
            effect.Additive = false;
            node.SetActive(false);
            effects[i] = effect;
        }

        var refs = gate.AddComponent<FinishPointRefs>();
        refs.Effects = effects;
        refs.CollisionCatcher = gate.GetComponent<CollisionCatcher>() ?? gate.AddComponent<CollisionCatcher>();
        refs.Collider = gate.GetComponent<ColliderShape>();
        return refs;
    }
}
