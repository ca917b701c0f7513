using System.Numerics;

namespace Kiln.Rendering;

/// <summary>
/// Merges the static renderables under a root into a few meshes per material, since software GL manages about
/// a thousand draws a frame. The originals are disabled (their nodes stay for colliders and logic); the merged
/// renderables hang under the root in its local space, so the root may still move as a whole.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Merges every enabled renderable marked <see cref="Renderable.IsStatic"/> (or all, when asked).</summary>
    /// <returns>The merged renderables that were created.</returns>
    public static List<Renderable> Merge(SceneNode root, bool onlyMarkedStatic = true)
    {
        var found = new List<Renderable>();
        root.GetComponentsInChildren(found);
        var groups = new List<(RenderMaterial Material, List<Renderable> Members)>();
        foreach (var r in found)
        {
            if (!r.Enabled || r.Mesh == null || (onlyMarkedStatic && !r.IsStatic)) continue;
            var mats = r.ActiveMaterials;
            if (mats.Length != 1 || mats[0].IsBlended) continue;
            int g = groups.FindIndex(x => x.Material == mats[0]);
            if (g < 0)
            {
                groups.Add((mats[0], new List<Renderable>()));
                g = groups.Count - 1;
            }
            groups[g].Members.Add(r);
        }

        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        var created = new List<Renderable>();
        var builder = new MeshBuilder();
        foreach (var (material, members) in groups)
        {
            int part = 0;
            builder.Clear();
            foreach (var r in members)
            {
                if (builder.VertexCount + r.Mesh!.VertexCount > Mesh.MaxVertices)
                    created.Add(Emit(root, builder, material, part++));
                builder.AddMesh(r.Mesh, r.Node.LocalToWorld * toRoot);
                r.Enabled = false;
            }
            if (builder.VertexCount > 0) created.Add(Emit(root, builder, material, part));
        }
        return created;
    }

    private static Renderable Emit(SceneNode root, MeshBuilder builder, RenderMaterial material, int part)
    {
        string name = $"StaticBatch {material.Name} {part}";
        var node = new SceneNode(name);
        node.SetParent(root, keepWorld: false);
        var r = node.AddComponent<Renderable>();
        r.Mesh = builder.Build(name);
        r.SharedMaterial = material;
        builder.Clear();
        return r;
    }
}
