namespace _GAME.Content.Templates;

/// <summary>Shared helpers of the template builders: child nodes, colliders and triggers.</summary>
public static class TemplateKit
{
    public static SceneNode Child(SceneNode parent, string name, Vec3 position = default, Vec3 euler = default)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        node.LocalPosition = position;
        if (euler != default) node.LocalEulerAngles = euler;
        return node;
    }

    /// <summary>A static solid box on <paramref name="node"/>'s layer.</summary>
    public static ColliderShape Box(SceneNode node, Vec3 size, Vec3 center, bool trigger = false)
    {
        var shape = node.AddComponent<ColliderShape>();
        shape.SetBox(size);
        shape.Center = center;
        shape.IsTrigger = trigger;
        return shape;
    }

    public static ColliderShape Sphere(SceneNode node, float radius, Vec3 center, bool trigger = false)
    {
        var shape = node.AddComponent<ColliderShape>();
        shape.SetSphere(radius);
        shape.Center = center;
        shape.IsTrigger = trigger;
        return shape;
    }

    public static ColliderShape Capsule(SceneNode node, float radius, float height, Vec3 center, bool trigger = false)
    {
        var shape = node.AddComponent<ColliderShape>();
        shape.SetCapsule(radius, height);
        shape.Center = center;
        shape.IsTrigger = trigger;
        return shape;
    }

    /// <summary>A root node for a template; templates are inactive trees outside every scene.</summary>
    public static SceneNode Root(string name, int layer)
    {
        var node = new SceneNode(name) { Layer = layer };
        return node;
    }
}
