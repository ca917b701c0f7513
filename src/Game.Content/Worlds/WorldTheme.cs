/*
 * Carries one world's look as plain values and copies them onto live objects. Apply fills the
 * lighting settings and Sky fills the camera's three sky colours, so a full change of world takes
 * both calls. Neither touches Ground, which the code that builds the islands has to read for
 * itself.
 */
namespace _GAME.Content.Worlds;

/// <summary>How one world looks: its sky, its light and fog, and the colours of its ground.</summary>
public sealed record WorldTheme(
    string Name,
    Rgba SkyTop, Rgba SkyHorizon, Rgba SkyBottom,
    Vec3 LightDirection, Rgba LightColor, float LightIntensity,
    Rgba AmbientSky, Rgba AmbientGround, Rgba RimColor, float RimStrength,
    Rgba FogColor, float FogNear, float FogFar, Rgba ShadowColor,
    GroundLook Ground)
{
    public void Apply(LightingSettings l)
    {
        l.LightDirection = LightDirection;
        l.LightColor = LightColor;
        l.LightIntensity = LightIntensity;
        l.AmbientSky = AmbientSky;
        l.AmbientGround = AmbientGround;
        l.RimColor = RimColor;
        l.RimStrength = RimStrength;
        l.FogColor = FogColor;
        l.FogNear = FogNear;
        l.FogFar = FogFar;
        l.ShadowColor = ShadowColor;
    }

    public void Sky(SceneCamera camera)
    {
        camera.SkyTop = SkyTop;
        camera.SkyHorizon = SkyHorizon;
        camera.SkyBottom = SkyBottom;
    }
}
