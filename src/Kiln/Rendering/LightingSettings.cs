namespace Kiln.Rendering;

/// <summary>The scene's light: one directional light, hemisphere ambient, rim and distance fog.</summary>
public sealed class LightingSettings
{
    private Vec3 _lightDirection = Vec3.Normalize(new Vec3(-0.45f, -0.8f, 0.4f));

    /// <summary>The direction light travels (from the sun into the scene), normalised on set.</summary>
    public Vec3 LightDirection
    {
        get => _lightDirection;
        set => _lightDirection = value.LengthSquared() > 1e-12f ? Vec3.Normalize(value) : -Vec3.UnitY;
    }

    public Rgba LightColor = new(1f, 0.95f, 0.86f);
    public float LightIntensity = 1.0f;

    /// <summary>Ambient from above (faces pointing up) and from below.</summary>
    public Rgba AmbientSky = new(0.62f, 0.66f, 0.78f);
    public Rgba AmbientGround = new(0.42f, 0.36f, 0.34f);

    /// <summary>Light bands of the toon ramp; the shader softens their edges.</summary>
    public float Bands = 3f;

    /// <summary>Wraps light past the terminator so the dark side is not flat.</summary>
    public float Wrap = 0.35f;

    public Rgba RimColor = new(1f, 0.93f, 0.82f);
    public float RimStrength = 0.25f;
    public float RimPower = 3f;

    public bool FogEnabled = true;
    public Rgba FogColor = new(0.98f, 0.84f, 0.72f);
    public float FogNear = 18f;
    public float FogFar = 70f;

    /// <summary>Colour of blob shadows (their alpha comes from each shadow).</summary>
    public Rgba ShadowColor = new(0.18f, 0.1f, 0.12f);

    public void CopyFrom(LightingSettings other)
    {
        _lightDirection = other._lightDirection;
        LightColor = other.LightColor;
        LightIntensity = other.LightIntensity;
        AmbientSky = other.AmbientSky;
        AmbientGround = other.AmbientGround;
        Bands = other.Bands;
        Wrap = other.Wrap;
        RimColor = other.RimColor;
        RimStrength = other.RimStrength;
        RimPower = other.RimPower;
        FogEnabled = other.FogEnabled;
        FogColor = other.FogColor;
        FogNear = other.FogNear;
        FogFar = other.FogFar;
        ShadowColor = other.ShadowColor;
    }
}
