using _GAME.Content.Effects;
using Kiln.Particles;

namespace _GAME.Content.Presentation;

/// <summary>Two confetti bursts, left and right, in front of the camera; inactive until the complete screen shows.</summary>
public static class ConfettiBuilder
{
    private static readonly Rgba[] Colors = [Palette.Terracotta, Palette.Teal, Palette.Gold, Palette.Cream];

    public static ParticleEffect[] Build(Scene scene)
    {
        var rig = scene.CreateNode("ConfettiRig");
        rig.AddComponent<CameraFollower>().Offset = new Vec3(0f, -0.6f, 5f);
        var effects = new ParticleEffect[2];
        for (int i = 0; i < effects.Length; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var node = new SceneNode(i == 0 ? "ConfettiLeft" : "ConfettiRight");
            node.SetParent(rig, false);
            node.LocalPosition = new Vec3(side * 2.2f, -1.5f, 0f);
            node.LocalEulerAngles = new Vec3(-70f, 0f, side * -25f);
            var effect = OneShotBurst.Add(node, 70, 140, 0.4f, 1.6f, 2.4f, 5f, 8f, 0.08f, 0.14f,
                Colors[i * 2], Colors[i * 2 + 1].WithAlpha(0f));
            effect.SizeStart = 1f;
            effect.SizeEnd = 0.8f;
            effect.GravityModifier = 0.6f;
            effect.Drag = 1.2f;
            effect.Shape = EmissionShape.Cone;
            effect.ConeAngle = 20f;
            effect.Additive = false;
            node.SetActive(false);
            effects[i] = effect;
        }
        return effects;
    }
}
