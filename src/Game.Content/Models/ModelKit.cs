using Kiln;
using Kiln.Rendering;

namespace _GAME.Content.Models;

/// <summary>
/// One engine's built model meshes and materials. Meshes and materials are mutable and carry device uploads,
/// so each engine builds its own on first use and every model of that engine shares them.
/// </summary>
public sealed class ModelKit : EngineSystem
{
    private readonly Dictionary<string, Mesh> _meshes = new();
    private readonly Dictionary<string, RenderMaterial> _materials = new();

    /// <summary>The engine's kit, added on first use.</summary>
    public static ModelKit Of(Engine engine) => engine.GetSystem<ModelKit>() ?? engine.AddSystem(new ModelKit());

    /// <summary>Toon-lit, white base: the vertex colours give every part its colour.</summary>
    public RenderMaterial Lit => Material("Model Lit", () => new RenderMaterial("Model Lit", ShaderKind.Lit));

    /// <summary>Flat vertex colours, no light (screens, flags).</summary>
    public RenderMaterial Unlit => Material("Model Unlit", () => new RenderMaterial("Model Unlit", ShaderKind.Unlit));

    /// <summary>
    /// The mesh built once for this engine under <paramref name="key"/>, when it is first read (drawn): a
    /// headless run never builds the models' meshes.
    /// </summary>
    public Mesh Mesh(string key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            mesh = Kiln.Rendering.Mesh.Deferred(build);
            _meshes[key] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// Like <see cref="Mesh(string, Func{Mesh})"/>, with coarser versions for a model seen small: detail 0 is the
    /// mesh itself, detail <c>n</c> is drawn once it covers fewer than <c>coarserBelowPixels[n - 1]</c> pixels
    /// across. Each version is built when it is first drawn.
    /// </summary>
    public Mesh Mesh(string key, Func<int, Mesh> build, params float[] coarserBelowPixels)
    {
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            mesh = Kiln.Rendering.Mesh.Deferred(() => build(0));
            for (int i = 0; i < coarserBelowPixels.Length; i++)
            {
                int detail = i + 1;
                mesh.AddCoarser(Kiln.Rendering.Mesh.Deferred(() => build(detail)), coarserBelowPixels[i]);
            }
            _meshes[key] = mesh;
        }
        return mesh;
    }

    /// <summary>The material made once for this engine under <paramref name="key"/>.</summary>
    public RenderMaterial Material(string key, Func<RenderMaterial> make)
    {
        if (!_materials.TryGetValue(key, out var material))
        {
            material = make();
            _materials[key] = material;
        }
        return material;
    }

    /// <summary>An additive glow in <paramref name="color"/> (vertex colours stay white on glow meshes).</summary>
    public RenderMaterial Glow(string name, Rgba color, float alpha = 0.8f) =>
        Material("Glow " + name, () => new RenderMaterial("Glow " + name, ShaderKind.Additive, color) { Alpha = alpha });

    /// <summary>A lit, see-through material (ice, glass).</summary>
    public RenderMaterial Clear(string name, Rgba color, float alpha, Rgba emission = default) =>
        Material("Clear " + name, () => new RenderMaterial("Clear " + name, ShaderKind.Transparent, color) { Alpha = alpha, EmissionColor = emission });

    /// <summary>Toon-lit with a touch of self-light, for parts that should read as glowing but stay solid.</summary>
    public RenderMaterial Emissive(string name, Rgba emission) =>
        Material("Emissive " + name, () => new RenderMaterial("Emissive " + name, ShaderKind.Lit) { EmissionColor = emission });
}
