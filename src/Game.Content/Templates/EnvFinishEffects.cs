using _GAME.Common;
using _GAME.Content.Effects;
using _GAME.Env;
using Kiln.Particles;

namespace _GAME.Content.Templates;

/// <summary>The finish gate's celebration: confetti fountains on both arch columns, inactive until the player passes.</summary>
public static class EnvFinishEffects
{
    public const int PiecesPerColour = 30;

    private static readonly Rgba[][] SideColours =
    [
        [Palette.Terracotta, Palette.Gold, Palette.Cream],
        [Palette.Teal, Palette.Gold, Palette.Coral],
    ];

    /// <summary>Makes <paramref name="gate"/> (the trigger the player rides through) a finish point.</summary>
    public static FinishPointRefs Attach(SceneNode gate, float columnX, float columnTop)
    {
        var effects = new ParticleEffect[2];
        for (int i = 0; i < effects.Length; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var node = TemplateKit.Child(gate, i == 0 ? "ConfettiLeft" : "ConfettiRight", new Vec3(side * columnX, columnTop, 0f), new Vec3(-90f, 0f, side * 20f));
            var effect = ConfettiPaper.Add(node, SideColours[i], PiecesPerColour, 6f, 9.5f, 25f);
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
