using Kiln;
using Kiln.Rendering;

namespace _GAME.Content.Models;

/// <summary>Small helpers for assembling model node trees.</summary>
public static class ModelParts
{
    /// <summary>A detached root node for a model.</summary>
    public static SceneNode Root(string name) => new(name);

    /// <summary>An empty child node (an anchor or a joint pivot).</summary>
    public static SceneNode Node(SceneNode parent, string name, Vec3 localPosition, Vec3 localEuler = default)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, keepWorld: false);
        node.LocalPosition = localPosition;
        node.LocalEulerAngles = localEuler;
        return node;
    }

    /// <summary>A child node drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneNode Drawn(SceneNode parent, string name, Mesh mesh, RenderMaterial material, Vec3 localPosition = default, Vec3 localEuler = default)
    {
        var node = Node(parent, name, localPosition, localEuler);
        node.AddComponent(new Renderable(mesh, material));
        return node;
    }

    /// <summary>Draws <paramref name="mesh"/> on <paramref name="node"/> itself.</summary>
    public static Renderable Draw(SceneNode node, Mesh mesh, RenderMaterial material) =>
        (Renderable)node.AddComponent(new Renderable(mesh, material));

    /// <summary>Places a part: scale, Euler rotation in degrees, then position (shorthand for <see cref="MeshBuilder.At"/>).</summary>
    public static System.Numerics.Matrix4x4 At(float x, float y, float z, Vec3 euler = default, Vec3? scale = null) =>
        MeshBuilder.At(new Vec3(x, y, z), euler, scale);

    /// <summary>A uniform or per-axis scale as a vector.</summary>
    public static Vec3 S(float x, float y, float z) => new(x, y, z);

    /// <summary>A root node drawing one lit mesh, built once per engine under <paramref name="key"/>.</summary>
    public static SceneNode Single(Engine engine, string key, Func<Mesh> build)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(key);
        Draw(root, kit.Mesh(key, build), kit.Lit);
        return root;
    }

    /// <summary>A placement that stretches a unit-height Y part from <paramref name="a"/> to <paramref name="b"/> with the given cross scale.</summary>
    public static System.Numerics.Matrix4x4 Span(Vec3 a, Vec3 b, float crossScale = 1f)
    {
        var d = b - a;
        float len = MathF.Max(d.Length(), 1e-4f);
        var rot = KMath.FromToRotation(Vec3.UnitY, d / len);
        return System.Numerics.Matrix4x4.CreateScale(crossScale, len, crossScale) *
               System.Numerics.Matrix4x4.CreateFromQuaternion(rot) * System.Numerics.Matrix4x4.CreateTranslation((a + b) * 0.5f);
    }

    /// <summary>A round rod from <paramref name="a"/> to <paramref name="b"/> (ropes, strings, struts).</summary>
    public static MeshBuilder Rod(this MeshBuilder builder, Vec3 a, Vec3 b, float radius, Rgba color, int segments = 6) =>
        builder.AddCylinder(radius, 1f, color, Span(a, b), segments);

    /// <summary>A square beam from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static MeshBuilder Beam(this MeshBuilder builder, Vec3 a, Vec3 b, float thickness, Rgba color) =>
        builder.AddBox(new Vec3(thickness, 1f, thickness), color, Span(a, b));
}
