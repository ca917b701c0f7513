/*
 * Fills in one fixed outdoor look by overwriting values on objects the caller owns: Apply sets the
 * lighting settings and Sky sets a camera's three sky colours. Both read the same horizon colour,
 * so they belong together on a scene.
 */
namespace _GAME.Content.Presentation;

/// <summary>The game's warm late-afternoon light: a low sun from behind the left shoulder and peach fog.</summary>
public static class SceneLighting
{
    public static readonly Rgba SkyTop = Rgba.FromHex("#7FB7E8");
    public static readonly Rgba SkyHorizon = Rgba.FromHex("#FFE0BD");
    public static readonly Rgba SkyBottom = Rgba.FromHex("#F7C49A");

    public static void Apply(LightingSettings l)
    {
        l.LightDirection = new Vec3(-0.5f, -0.8f, 0.55f);
        l.LightColor = new Rgba(1f, 0.94f, 0.84f);
        l.LightIntensity = 0.8f;
        l.AmbientSky = new Rgba(0.64f, 0.66f, 0.78f);
        l.AmbientGround = new Rgba(0.56f, 0.46f, 0.42f);
        l.Bands = 3f;
        l.Wrap = 0.4f;
        l.RimColor = new Rgba(1f, 0.9f, 0.78f);
        l.RimStrength = 0.22f;
        // Fog takes the sky's horizon colour, so distant geometry fades into the backdrop instead
        // of standing out against it.
        l.FogColor = SkyHorizon;
        l.FogNear = 30f;
        l.FogFar = 110f;
        l.ShadowColor = new Rgba(0.30f, 0.16f, 0.20f);
    }

    public static void Sky(SceneCamera camera)
    {
        camera.SkyTop = SkyTop;
        camera.SkyHorizon = SkyHorizon;
        camera.SkyBottom = SkyBottom;
    }
}
