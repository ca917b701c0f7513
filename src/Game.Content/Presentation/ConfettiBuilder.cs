using _GAME.Content.Effects;
using Kiln.Particles;

namespace _GAME.Content.Presentation;

/// <summary>
/// Two confetti cannons, left and right, in front of the camera; inactive until the complete screen shows. Each
/// throws paper pieces of three colours (one tumbling mesh burst per colour) that flutter down.
/// </summary>
public static class ConfettiBuilder
{
    public const int PiecesPerColour = 28;

    private static readonly Rgba[][] SideColours =
    [
        [Palette.Terracotta, Palette.Gold, Palette.Cream],
        [Palette.Teal, Palette.Coral, Palette.Gold],
    ];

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
            effects[i] = ConfettiPaper.Add(node, SideColours[i], PiecesPerColour, 5f, 8.5f, 22f);
            node.SetActive(false);
        }
        return effects;
    }
}
