/*
 * Pairs one compiled program with a raylib material that draws with it, and uploads uniforms at
 * two rates. SetFrame sends a camera's light and eye and clears the remembered material;
 * SetMaterial follows before a draw and sends the rest only when the material differs from the
 * last one. Code that alters a material between draws must call ResetMaterialCache, or most of its
 * changes will not reach the shader.
 */
using Kiln.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>A loaded toon program with its uniform locations looked up once.</summary>
internal sealed unsafe class ToonShader : IDisposable
{
    /// <summary>
    /// A uniform absent from the program gets location -1, which OpenGL ignores on upload, so the
    /// same code also serves a fragment shader without fog.
    /// </summary>
    private readonly int _viewPos, _lightDir, _lightColor, _ambientSky, _ambientGround, _rimColor, _rimPower, _wrap,
        _bands, _fogColor, _fog, _emission, _alpha, _lit, _additive, _outline;
    private RenderMaterial? _lastMaterial;

    public ToonShader(string vertex, string fragment, bool instanced)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        // raylib's instanced draw looks in the model matrix slot for the per-instance attribute,
        // so the attribute's location is stored there.
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = _viewPos;
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambientSky = GetShaderLocation(Shader, "ambientSky");
        _ambientGround = GetShaderLocation(Shader, "ambientGround");
        _rimColor = GetShaderLocation(Shader, "rimColor");
        _rimPower = GetShaderLocation(Shader, "rimPower");
        _wrap = GetShaderLocation(Shader, "wrap");
        _bands = GetShaderLocation(Shader, "bands");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fog = GetShaderLocation(Shader, "fog");
        _emission = GetShaderLocation(Shader, "emission");
        _alpha = GetShaderLocation(Shader, "alpha");
        _lit = GetShaderLocation(Shader, "lit");
        _additive = GetShaderLocation(Shader, "additive");
        _outline = GetShaderLocation(Shader, "outline");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Material Material;

    public bool IsValid => IsShaderValid(Shader);

    /// <summary>Per-camera uniforms: the light and the eye.</summary>
    public void SetFrame(LightingSettings l, Vec3 eye)
    {
        SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        // Negated because the settings hold the direction the light travels, while the shader
        // expects the one towards it.
        SetShaderValue(Shader, _lightDir, -l.LightDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, Rgb(l.LightColor) * l.LightIntensity, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambientSky, Rgb(l.AmbientSky), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambientGround, Rgb(l.AmbientGround), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _rimColor, Rgb(l.RimColor) * l.RimStrength, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _rimPower, l.RimPower, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _wrap, l.Wrap, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogColor, Rgb(l.FogColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fog, Fog(l, true), ShaderUniformDataType.Vec2);
        // Bands and fog depend on these settings as well as on the material, so the next
        // SetMaterial must upload them again.
        _lastMaterial = null;
    }

    /// <summary>Per-draw uniforms of a material; skipped when the same material draws again.</summary>
    public void SetMaterial(RenderMaterial m, LightingSettings l)
    {
        var c = m.BaseColor;
        // raylib uploads this colour as colDiffuse when it draws the mesh. It is set before the
        // cache test, so a new BaseColor takes effect even on a repeated material.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(c);
        if (ReferenceEquals(m, _lastMaterial)) return;
        _lastMaterial = m;
        bool lit = m.Shader is ShaderKind.Lit or ShaderKind.Transparent;
        SetShaderValue(Shader, _emission, Rgb(m.EmissionColor), ShaderUniformDataType.Vec3);
        // Lit and Unlit are opaque whatever their Alpha says; the other kinds use it.
        SetShaderValue(Shader, _alpha, m.Shader == ShaderKind.Lit || m.Shader == ShaderKind.Unlit ? 1f : m.Alpha, ShaderUniformDataType.Float);
        // The material's count only switches banding on; the number of bands comes from the
        // lighting. Zero makes the shader treat the diffuse as smooth.
        SetShaderValue(Shader, _bands, m.Bands > 0 ? l.Bands : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _additive, m.Shader == ShaderKind.Additive ? 1f : 0f, ShaderUniformDataType.Float);
        var o = m.OutlineColor;
        SetShaderValue(Shader, _outline, new System.Numerics.Vector4(o.r, o.g, o.b, lit ? o.a : 0f), ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, _fog, Fog(l, m.ReceivesFog), ShaderUniformDataType.Vec2);
    }

    /// <summary>Fog amount = distance · x + y before clamping: 0 at the near distance, 1 at the far one.</summary>
    public static Vec2 Fog(LightingSettings l, bool receives)
    {
        // Zero scale and offset give no fog at any distance. Refusing a far distance at or below
        // the near one also avoids dividing by zero.
        if (!receives || !l.FogEnabled || l.FogFar <= l.FogNear) return Vec2.Zero;
        // With near 20 and far 70 the scale is 0.02 and the offset -0.4, so a distance of 45 gives
        // 0.9 - 0.4 = 0.5.
        float scale = 1f / (l.FogFar - l.FogNear);
        return new Vec2(scale, -l.FogNear * scale);
    }

    /// <summary>Forgets the last material, e.g. after its properties may have changed.</summary>
    public void ResetMaterialCache() => _lastMaterial = null;

    public static Vec3 Rgb(Rgba c) => new(c.r, c.g, c.b);

    public static Color ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        // Frees just the map array that LoadMaterialDefault allocated. The material shares its
        // program with Shader, so unloading the whole material as well would release that program
        // twice.
        MemFree(Material.Maps);
        UnloadShader(Shader);
    }
}
