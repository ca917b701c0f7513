namespace Kiln.Rendering;

/// <summary>
/// Draws a mesh on its node with one material per pass. <see cref="SharedMaterials"/> are shared between
/// renderables (changing one changes them all); reading <see cref="Material"/> or <see cref="Materials"/>
/// makes this renderable's own copies first, so writes through them touch only this one.
/// </summary>
public sealed class Renderable : SceneComponent
{
    public Mesh? Mesh;

    [SerializeField] private RenderMaterial[] _sharedMaterials = [];

    /// <summary>Merged into a static batch by <see cref="StaticBatcher"/>.</summary>
    public bool IsStatic;

    private RenderMaterial[]? _instanceMaterials;
    internal int WorldSlot = -1;

    public Renderable() { }

    public Renderable(Mesh mesh, RenderMaterial material)
    {
        Mesh = mesh;
        _sharedMaterials = [material];
    }

    public RenderMaterial? SharedMaterial
    {
        get => _instanceMaterials is { Length: > 0 } own ? own[0] : _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            _instanceMaterials = null;
            _sharedMaterials = value == null ? [] : [value];
        }
    }

    public RenderMaterial[] SharedMaterials
    {
        get => _instanceMaterials ?? _sharedMaterials;
        set
        {
            _instanceMaterials = null;
            _sharedMaterials = value ?? [];
        }
    }

    /// <summary>This renderable's own first material (copied from the shared one on first use).</summary>
    public RenderMaterial? Material
    {
        get
        {
            var own = Materials;
            return own.Length > 0 ? own[0] : null;
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderable's own materials (copied from the shared ones on first use).</summary>
    public RenderMaterial[] Materials
    {
        get
        {
            if (_instanceMaterials == null)
            {
                _instanceMaterials = new RenderMaterial[_sharedMaterials.Length];
                for (int i = 0; i < _sharedMaterials.Length; i++) _instanceMaterials[i] = new RenderMaterial(_sharedMaterials[i]);
            }
            return _instanceMaterials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>The materials drawn this frame (own copies when made, else the shared ones).</summary>
    public RenderMaterial[] ActiveMaterials => _instanceMaterials ?? _sharedMaterials;

    public bool HasInstanceMaterials => _instanceMaterials != null;

    /// <summary>World-space bounds of the mesh (a box around the transformed local bounds).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Node.Position, Node.Position);
            var b = Mesh.Bounds;
            var m = Node.LocalToWorld;
            var first = System.Numerics.Vector3.Transform(b.Min, m);
            var result = new Bounds(first, first);
            for (int i = 1; i < 8; i++)
            {
                var corner = new Vec3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                result = result.Encapsulate(System.Numerics.Vector3.Transform(corner, m));
            }
            return result;
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => EngineOrNull?.GetSystem<RenderWorld>()?.Remove(this);
}
