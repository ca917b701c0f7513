/*
 * Searches by component type, tag or name, walking the loaded scenes in list order and the
 * survivors last, so the first match depends on that order. Every call walks the trees afresh.
 * Component searches skip scenes not yet activated, while tag and name searches look in those too.
 */
namespace Kiln;

public sealed partial class Engine
{
    /// <summary>The first live component of the type in the loaded scenes (active ones only unless asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in AllScenes())
        {
            if (!scene.IsActivated) continue;
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        // A new list per call, filled root by root; empty when nothing matches.
        var list = new List<T>();
        foreach (var scene in AllScenes())
        {
            if (!scene.IsActivated) continue;
            foreach (var root in scene.RootList) root.GetComponentsInChildren(list, includeInactive);
        }
        return list;
    }

    public SceneNode? FindWithTag(string tag)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootList)
            {
                // Depth first: a match deep under one root beats a later root carrying the tag.
                var found = FindTag(root, tag);
                if (found != null) return found;
            }
        return null;
    }

    public List<SceneNode> FindAllWithTag(string tag)
    {
        var list = new List<SceneNode>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootList) CollectTag(root, tag, list);
        return list;
    }

    /// <summary>A root-level node by name across the loaded scenes.</summary>
    public SceneNode? FindNode(string name)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootList)
            {
                if (root.IsDestroyed || !root.ActiveSelf) continue;
                // The root is compared before its descendants, but its whole tree is searched
                // before the next root.
                if (root.Name == name) return root;
                var deep = root.FindDeep(name);
                // The match may sit under a switched-off parent, so the whole chain is checked; if
                // inactive, the search moves to the next root.
                if (deep != null && deep.ActiveInHierarchy) return deep;
            }
        return null;
    }

    private static SceneNode? FindTag(SceneNode node, string tag)
    {
        // An inactive or destroyed node hides its whole subtree, so ActiveSelf at each level is
        // enough on the way down.
        if (node.IsDestroyed || !node.ActiveSelf) return null;
        if (node.Tag == tag) return node;
        foreach (var c in node.ChildList)
        {
            var found = FindTag(c, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectTag(SceneNode node, string tag, List<SceneNode> into)
    {
        if (node.IsDestroyed || !node.ActiveSelf) return;
        // Parents are added before children, and a match does not stop the descent.
        if (node.Tag == tag) into.Add(node);
        foreach (var c in node.ChildList) CollectTag(c, tag, into);
    }
}
