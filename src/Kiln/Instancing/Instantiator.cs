using System.Numerics;

namespace Kiln;

/// <summary>
/// Makes copies of node trees (templates or live nodes). Copied: each node's name, tag, layer, active flag, local
/// placement and child order; each component as a new instance of its type with its public and [SerializeField]
/// fields (values, structs, strings, arrays, lists and [Serializable] records copied deeply; node and component
/// references remapped when they point into the copied tree, kept otherwise; other objects shared). Events,
/// queries, delegates and other private fields start as the constructor leaves them. The copy is assembled
/// detached and attached in one go, so its create and enable hooks run once for the whole tree in execution
/// order, before any of its start hooks.
/// </summary>
public static class Instantiator
{
    /// <summary>
    /// Copies <paramref name="original"/> under <paramref name="parent"/>, keeping the original's local placement
    /// (or its world placement with <paramref name="worldPositionStays"/>). Without a parent the copy becomes a
    /// root of <paramref name="scene"/>, else of the active scene of the original's engine, else stays detached.
    /// </summary>
    public static SceneNode Instantiate(SceneNode original, SceneNode? parent = null, bool worldPositionStays = false, Scene? scene = null)
    {
        var copy = CopyDetached(original);
        // Without a new parent the copy stands where the original stands in the world.
        if ((worldPositionStays || parent == null) && original.Parent != null)
        {
            copy.LocalPosition = original.Position;
            copy.LocalRotation = original.Rotation;
            copy.LocalScale = original.LossyScale;
        }
        Attach(copy, original, parent, worldPositionStays, scene);
        return copy;
    }

    /// <summary>Copies <paramref name="original"/> at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public static SceneNode Instantiate(SceneNode original, Vec3 position, Quat rotation, SceneNode? parent = null, Scene? scene = null)
    {
        var copy = CopyDetached(original);
        if (parent != null)
        {
            Matrix4x4.Invert(parent.LocalToWorld, out var toParent);
            copy.LocalPosition = Vector3.Transform(position, toParent);
            copy.LocalRotation = Quat.Inverse(parent.Rotation) * rotation;
        }
        else
        {
            copy.LocalPosition = position;
            copy.LocalRotation = rotation;
        }
        Attach(copy, original, parent, false, scene);
        return copy;
    }

    /// <summary>Copies the node tree of <paramref name="original"/> and returns the copied component.</summary>
    public static T Instantiate<T>(T original, SceneNode? parent = null, bool worldPositionStays = false, Scene? scene = null) where T : SceneComponent
    {
        var context = new CopyContext();
        var copy = Copy(original.Node, context);
        if ((worldPositionStays || parent == null) && original.Node.Parent != null)
        {
            copy.LocalPosition = original.Node.Position;
            copy.LocalRotation = original.Node.Rotation;
            copy.LocalScale = original.Node.LossyScale;
        }
        Attach(copy, original.Node, parent, worldPositionStays, scene);
        return (T)context.CopyReference(original)!;
    }

    /// <summary>A copy outside every scene (runs no hooks until attached), placed like the original's local placement.</summary>
    public static SceneNode CopyDetached(SceneNode original) => Copy(original, new CopyContext());

    private static SceneNode Copy(SceneNode original, CopyContext context)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"{original.Name} is destroyed and cannot be instantiated");
        var components = new List<(SceneComponent Original, SceneComponent Copy, SceneNode Node)>();
        var root = CopyNode(original, context, components);
        // Fields after every object exists, so references anywhere into the tree find their copies.
        foreach (var (source, target, _) in components)
            CopyPlan.For(source.GetType()).CopyFields(source, target, context);
        foreach (var (_, target, node) in components) node.AddComponent(target);
        return root;
    }

    private static SceneNode CopyNode(SceneNode source, CopyContext context, List<(SceneComponent, SceneComponent, SceneNode)> components)
    {
        var node = new SceneNode(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        if (!source.ActiveSelf) node.SetActive(false);
        context.Map(source, node);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (SceneComponent)CopyPlan.For(c.GetType()).Create();
            copy.Enabled = c.Enabled;
            context.Map(c, copy);
            components.Add((c, copy, node));
        }
        foreach (var child in source.Children)
        {
            if (child.IsDestroyed) continue;
            CopyNode(child, context, components).SetParent(node, keepWorld: false);
        }
        return node;
    }

    private static void Attach(SceneNode copy, SceneNode original, SceneNode? parent, bool keepWorld, Scene? scene)
    {
        if (parent != null)
        {
            copy.SetParent(parent, keepWorld);
            return;
        }
        var target = scene ?? original.Engine?.ActiveScene ?? original.Scene;
        target?.AddRoot(copy);
    }
}
