namespace Kiln.Rendering;

/// <summary>Unit-sized shared meshes (white, so a material or vertex tint colours them), built on first use.</summary>
public sealed class Primitives
{
    private Mesh? _cube, _sphere, _smoothSphere, _cylinder, _cone, _capsule, _plane, _quad, _torus;

    /// <summary>1 × 1 × 1, centred.</summary>
    public Mesh Cube => _cube ??= new MeshBuilder().AddBox(Vec3.One, Rgba.White).Build("Cube");

    /// <summary>Diameter 1, faceted.</summary>
    public Mesh Sphere => _sphere ??= new MeshBuilder().AddSphere(0.5f, Rgba.White, subdivisions: 1).Build("Sphere");

    /// <summary>Diameter 1, smooth normals.</summary>
    public Mesh SmoothSphere => _smoothSphere ??= new MeshBuilder().AddSphere(0.5f, Rgba.White, subdivisions: 2, smooth: true).Build("SmoothSphere");

    /// <summary>Diameter 1, height 2 along Y, centred.</summary>
    public Mesh Cylinder => _cylinder ??= new MeshBuilder().AddCylinder(0.5f, 2f, Rgba.White, segments: 16).Build("Cylinder");

    /// <summary>Diameter 1, height 1 along Y, centred.</summary>
    public Mesh Cone => _cone ??= new MeshBuilder().AddCone(0.5f, 1f, Rgba.White, segments: 16).Build("Cone");

    /// <summary>Diameter 1, height 2 along Y, centred.</summary>
    public Mesh Capsule => _capsule ??= new MeshBuilder().AddCapsule(0.5f, 2f, Rgba.White).Build("Capsule");

    /// <summary>10 × 10 on XZ facing +Y.</summary>
    public Mesh Plane => _plane ??= new MeshBuilder().AddPlane(10f, 10f, Rgba.White, cellsX: 10, cellsZ: 10).Build("Plane");

    /// <summary>1 × 1 on XY facing -Z.</summary>
    public Mesh Quad => _quad ??= new MeshBuilder().AddQuad(1f, 1f, Rgba.White).Build("Quad");

    /// <summary>Ring radius 0.4, tube 0.1, in XZ.</summary>
    public Mesh Torus => _torus ??= new MeshBuilder().AddTorus(0.4f, 0.1f, Rgba.White, smooth: true).Build("Torus");
}
