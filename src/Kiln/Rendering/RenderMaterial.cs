namespace Kiln.Rendering;

/// <summary>
/// A shader kind plus named colour and float properties. The well-known ones the renderer reads are
/// <see cref="BaseColorName"/>, <see cref="EmissionColorName"/> and <see cref="AlphaName"/>; others are kept for
/// game code. Renderables share materials; <see cref="Renderable.Material"/> gives a per-instance copy.
/// </summary>
public sealed class RenderMaterial
{
    public const string BaseColorName = "_BaseColor";
    public const string EmissionColorName = "_EmissionColor";
    public const string AlphaName = "_Alpha";

    private readonly List<string> _colorNames = new();
    private readonly List<Rgba> _colorValues = new();
    private readonly List<string> _floatNames = new();
    private readonly List<float> _floatValues = new();

    public RenderMaterial(string name, ShaderKind shader = ShaderKind.Lit, Rgba? baseColor = null)
    {
        Name = name;
        Shader = shader;
        BaseColor = baseColor ?? Rgba.White;
    }

    /// <summary>A copy with the same shader and properties (named "original (Instance)").</summary>
    public RenderMaterial(RenderMaterial source, string? name = null)
    {
        Name = name ?? source.Name + " (Instance)";
        Shader = source.Shader;
        BaseColor = source.BaseColor;
        EmissionColor = source.EmissionColor;
        Alpha = source.Alpha;
        Bands = source.Bands;
        ReceivesFog = source.ReceivesFog;
        OutlineColor = source.OutlineColor;
        _colorNames.AddRange(source._colorNames);
        _colorValues.AddRange(source._colorValues);
        _floatNames.AddRange(source._floatNames);
        _floatValues.AddRange(source._floatValues);
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }

    /// <summary>Multiplies the vertex colours.</summary>
    public Rgba BaseColor { get; set; }

    /// <summary>Added after lighting (black: none).</summary>
    public Rgba EmissionColor { get; set; } = Rgba.Black;

    /// <summary>Overall opacity for transparent and additive shaders.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Light bands of the toon shader (0: smooth).</summary>
    public float Bands { get; set; } = 3f;

    public bool ReceivesFog { get; set; } = true;

    /// <summary>
    /// Lit materials only: the silhouette is shaded towards this colour, by its alpha, where the surface turns
    /// away from the eye; a cheap outline that makes a figure stand out from the scenery. Transparent: none.
    /// </summary>
    public Rgba OutlineColor { get; set; } = new(0f, 0f, 0f, 0f);

    public bool IsBlended => Shader is ShaderKind.Transparent or ShaderKind.Additive;

    public Rgba GetColor(string name)
    {
        switch (name)
        {
            case BaseColorName: return BaseColor;
            case EmissionColorName: return EmissionColor;
        }
        int i = _colorNames.IndexOf(name);
        return i < 0 ? Rgba.Black : _colorValues[i];
    }

    public void SetColor(string name, Rgba value)
    {
        switch (name)
        {
            case BaseColorName: BaseColor = value; return;
            case EmissionColorName: EmissionColor = value; return;
        }
        int i = _colorNames.IndexOf(name);
        if (i < 0)
        {
            _colorNames.Add(name);
            _colorValues.Add(value);
        }
        else _colorValues[i] = value;
    }

    public bool HasProperty(string name) =>
        name is BaseColorName or EmissionColorName or AlphaName || _colorNames.Contains(name) || _floatNames.Contains(name);

    public float GetFloat(string name)
    {
        if (name == AlphaName) return Alpha;
        int i = _floatNames.IndexOf(name);
        return i < 0 ? 0f : _floatValues[i];
    }

    public void SetFloat(string name, float value)
    {
        if (name == AlphaName)
        {
            Alpha = value;
            return;
        }
        int i = _floatNames.IndexOf(name);
        if (i < 0)
        {
            _floatNames.Add(name);
            _floatValues.Add(value);
        }
        else _floatValues[i] = value;
    }

    public override string ToString() => $"RenderMaterial({Name}, {Shader})";
}
