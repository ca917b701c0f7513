using System.Runtime.CompilerServices;
using Kiln.Testing;

namespace Kiln.Tests.Core;

public class DestroyedTreeTests
{
    private sealed class Marker : SceneComponent
    {
    }

    private static readonly Vec3 LeafWorld = new(3f, 7f, 0f);

    // Built apart so no local of the test keeps the root or the middle node alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Marker Stale, WeakReference Root, WeakReference Middle) Build(SceneNode root)
    {
        var middle = new SceneNode("Middle") { LocalPosition = new Vec3(0f, 5f, 0f) };
        middle.SetParent(root, keepWorld: false);
        var leaf = new SceneNode("Leaf") { LocalPosition = new Vec3(1f, 2f, 0f) };
        leaf.SetParent(middle, keepWorld: false);
        var stale = new Marker();
        leaf.AddComponent(stale);
        return (stale, new WeakReference(root), new WeakReference(middle));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Marker, WeakReference, WeakReference) BuildInScene(HeadlessHost host)
    {
        (Marker, WeakReference, WeakReference) made = default;
        host.CreateScene("S", scene =>
        {
            var root = scene.CreateNode("Root");
            root.LocalPosition = new Vec3(2f, 0f, 0f);
            made = Build(root);
        });
        return made;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Marker, WeakReference, WeakReference) BuildDetached()
    {
        var root = new SceneNode("Root") { LocalPosition = new Vec3(2f, 0f, 0f) };
        return Build(root);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyRoot(WeakReference root, bool atEndOfFrame)
    {
        var node = (SceneNode)root.Target!;
        if (atEndOfFrame) node.Destroy();
        else node.DestroyImmediate();
    }

    // A pooled helper's last target or a list filled at a level's load still points at one piece of a released
    // level: that piece may stay, the rest of the tree must not.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void AStaleReferenceToOnePiece_DoesNotKeepTheDestroyedTreeAlive(bool inScene, bool atEndOfFrame)
    {
        using var host = new HeadlessHost();
        var (stale, root, middle) = inScene ? BuildInScene(host) : BuildDetached();
        Assert.Equal(LeafWorld, stale.Node.Position);

        DestroyRoot(root, atEndOfFrame);
        if (inScene) host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(stale.IsDestroyed);
        Assert.False(root.IsAlive, "the root is held through the stale piece");
        Assert.False(middle.IsAlive, "the middle node is held through the stale piece");
        // The piece still reads where it was when its tree died.
        Assert.Equal(LeafWorld, stale.Node.Position);
        Assert.Null(stale.Node.Parent);
    }
}
