namespace _GAME.Content.Templates;

/// <summary>
/// A low-poly model described as coloured primitives, built into one mesh on the node it is attached to, so a
/// prop is a single draw with one shared vertex-coloured material.
/// </summary>
public sealed class Model
{
    private readonly List<ModelPart> _parts = new();
    private float _coarseBelowPixels;

    public Model(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts => _parts;

    public Model Box(Vec3 size, Rgba color, Vec3 position, Vec3 euler = default)
    {
        _parts.Add(new ModelPart(ModelPartKind.Box, size, color, position, euler, 0));
        return this;
    }

    public Model Cylinder(float radius, float height, Rgba color, Vec3 position, int segments = 10, Vec3 euler = default)
    {
        _parts.Add(new ModelPart(ModelPartKind.Cylinder, new Vec3(radius, height, radius), color, position, euler, segments));
        return this;
    }

    public Model Cone(float radius, float height, Rgba color, Vec3 position, int segments = 8, Vec3 euler = default)
    {
        _parts.Add(new ModelPart(ModelPartKind.Cone, new Vec3(radius, height, radius), color, position, euler, segments));
        return this;
    }

    public Model Frustum(float bottomRadius, float topRadius, float height, Rgba color, Vec3 position, int segments = 10, Vec3 euler = default)
    {
        _parts.Add(new ModelPart(ModelPartKind.Frustum, new Vec3(bottomRadius, height, topRadius), color, position, euler, segments));
        return this;
    }

    public Model Sphere(float radius, Rgba color, Vec3 position, int subdivisions = 1)
    {
        _parts.Add(new ModelPart(ModelPartKind.Sphere, new Vec3(radius), color, position, default, subdivisions));
        return this;
    }

    /// <summary>
    /// A coarser version (a subdivision less on the spheres, a third fewer segments on the round parts) drawn once
    /// the model covers fewer than <paramref name="belowPixels"/> pixels across; built when first drawn.
    /// </summary>
    public Model Coarser(float belowPixels)
    {
        _coarseBelowPixels = belowPixels;
        return this;
    }

    /// <summary>Draws the model on <paramref name="node"/>: one mesh, one vertex-coloured lit material.</summary>
    public Renderable AttachTo(SceneNode node)
    {
        var mesh = Build(coarse: false);
        if (_coarseBelowPixels > 0) mesh.AddCoarser(Mesh.Deferred(() => Build(coarse: true)), _coarseBelowPixels);
        var renderable = new Renderable(mesh, new RenderMaterial(Name, ShaderKind.Lit, Rgba.White));
        node.AddComponent(renderable);
        return renderable;
    }

    private Mesh Build(bool coarse)
    {
        var builder = new MeshBuilder();
        foreach (var part in _parts)
        {
            var at = MeshBuilder.At(part.Position, part.Euler);
            int segments = coarse ? Math.Min(part.Segments, Math.Max(6, part.Segments * 2 / 3)) : part.Segments;
            switch (part.Kind)
            {
                case ModelPartKind.Box: builder.AddBox(part.Size, part.Color, at); break;
                case ModelPartKind.Cylinder: builder.AddCylinder(part.Size.X, part.Size.Y, part.Color, at, segments); break;
                case ModelPartKind.Cone: builder.AddCone(part.Size.X, part.Size.Y, part.Color, at, segments); break;
                case ModelPartKind.Frustum: builder.AddFrustum(part.Size.X, part.Size.Z, part.Size.Y, part.Color, at, segments); break;
                case ModelPartKind.Sphere: builder.AddSphere(part.Size.X, part.Color, at, coarse ? Math.Max(0, part.Segments - 1) : part.Segments); break;
            }
        }
        return builder.Build(Name);
    }
}
