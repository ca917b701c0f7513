using Kiln.Rendering;

namespace PortalForge;

/// <summary>
/// The toon light of the demo scene and the model preview. Only the fog range differs between them: the demo's
/// island is small, the preview's lineup stands further back.
/// </summary>
internal static class DemoLighting
{
    public static void Apply(LightingSettings l, float fogNear, float fogFar)
    {
        l.LightDirection = new Vec3(-0.55f, -0.8f, 0.45f);
        l.LightColor = new Rgba(1f, 0.94f, 0.84f);
        l.LightIntensity = 0.78f;
        l.AmbientSky = new Rgba(0.62f, 0.64f, 0.78f);
        l.AmbientGround = new Rgba(0.56f, 0.46f, 0.42f);
        l.Bands = 3f;
        l.Wrap = 0.4f;
        l.RimColor = new Rgba(1f, 0.9f, 0.78f);
        l.RimStrength = 0.22f;
        l.FogColor = new Rgba(1.0f, 0.86f, 0.72f);
        l.FogNear = fogNear;
        l.FogFar = fogFar;
        l.ShadowColor = new Rgba(0.30f, 0.16f, 0.20f);
    }
}
