/*
 * Checks what Instantiator copies, what it shares and what it leaves fresh when it duplicates a
 * node tree. Most tests build a template out of scene, call CopyDetached, and compare the Holder
 * on the copy with the one on the template. The later ones use Instantiate, which also places the
 * copy under a parent, in a scene or at a given pose. One runs a HeadlessHost to observe the
 * lifecycle calls of a copy in a live scene.
 */
using Kiln.Testing;

namespace Kiln.Tests.Instancing;

public class InstantiatorTests
{
    /// <summary>
    /// Builds a two-node tree whose holders refer to each other, to the child and to the outside
    /// node. It also adds a Holder to the outside node, so that a component reference leaving the
    /// tree can be tested.
    /// </summary>
    private static (SceneNode Root, SceneNode Child, Holder Holder, Holder ChildHolder) Template(SceneNode outside)
    {
        var root = new SceneNode("Root");
        var child = new SceneNode("Child");
        child.SetParent(root, keepWorld: false);
        var holder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.Inside = child;
        holder.Outside = outside;
        holder.Peer = childHolder;
        holder.OutsideComponent = outside.AddComponent<Holder>();
        holder.NodeArray = new[] { child, outside };
        holder.NodeList = new List<SceneNode> { root, outside };
        // Closes a loop between the two holders, so a reference has to be resolved whichever of
        // them is copied first.
        childHolder.Peer = holder;
        return (root, child, holder, childHolder);
    }

    [Fact]
    public void References_IntoTheCopiedTree_PointAtTheCopy_AndOthersAreKept()
    {
        var outside = new SceneNode("Outside");
        var (root, _, holder, _) = Template(outside);

        var copy = Instantiator.CopyDetached(root);
        var copyChild = copy.Find("Child")!;
        var h = copy.GetComponent<Holder>()!;
        var ch = copyChild.GetComponent<Holder>()!;

        Assert.NotSame(holder, h);
        Assert.Same(copyChild, h.Inside);
        Assert.Same(ch, h.Peer);
        Assert.Same(h, ch.Peer);
        Assert.Same(outside, h.Outside);
        Assert.Same(holder.OutsideComponent, h.OutsideComponent);
        // The array and list mix one node from the tree with one from outside, so each element
        // must be redirected or kept on its own.
        Assert.Equal(new[] { copyChild, outside }, h.NodeArray);
        Assert.Equal(new[] { copy, outside }, h.NodeList);
        Assert.NotSame(holder.NodeList, h.NodeList);
    }

    [Fact]
    public void RecordsArraysAndLists_AreCopiedDeeply_NotShared()
    {
        var node = new SceneNode("N");
        var holder = node.AddComponent<Holder>();
        holder.Values = new[] { 1, 2, 3 };
        holder.Record = new Stats { Hp = 7, Marks = { 4, 5 } };
        holder.Record.Next = holder.Record; // a cycle stays a cycle
        holder.SameRecord = holder.Record;

        var h = Instantiator.CopyDetached(node).GetComponent<Holder>()!;
        // Writing to the copy first and then checking the template exposes any storage the two
        // still share.
        h.Values[0] = 99;
        h.Record.Hp = 1;
        h.Record.Marks.Add(6);

        Assert.Equal(new[] { 1, 2, 3 }, holder.Values);
        Assert.Equal(7, holder.Record.Hp);
        Assert.Equal(new[] { 4, 5 }, holder.Record.Marks);
        Assert.Equal(new[] { 4, 5, 6 }, h.Record.Marks);
        Assert.NotSame(holder.Record, h.Record);
        // The cycle must close on the copied record; pointing back to the template's record would
        // tie the two together.
        Assert.Same(h.Record, h.Record.Next);
        Assert.Same(h.Record, h.SameRecord);
    }

    [Fact]
    public void ValuesAndSerializedPrivateFields_AreCopied_SharedAssetsAreKept()
    {
        var node = new SceneNode("N");
        var holder = node.AddComponent<Holder>();
        holder.Number = 5;
        holder.Text = "hello";
        holder.Offset = new Vec3(1, 2, 3);
        holder.Secret = 11;
        holder.Auto = 12;
        holder.Shared = new SharedThing();
        holder.Settings = new TestSettings { Speed = 3 };

        var h = Instantiator.CopyDetached(node).GetComponent<Holder>()!;

        Assert.Equal((5, "hello", new Vec3(1, 2, 3), 11, 12), (h.Number, h.Text, h.Offset, h.Secret, h.Auto));
        Assert.Same(holder.Shared, h.Shared);
        Assert.Same(holder.Settings, h.Settings);
    }

    [Fact]
    public void EventsQueriesDelegatesAndRuntimeState_StartFresh()
    {
        var node = new SceneNode("N");
        var holder = node.AddComponent<Holder>();
        int calls = 0;
        holder.Fired += () => calls++;
        holder.Hit += _ => calls++;
        holder.Ask.Provide(() => 42);
        holder.Callback = () => calls++;
        holder.Table["a"] = 1;
        holder.Runtime = 9;
        holder.Transient = 8;

        var h = Instantiator.CopyDetached(node).GetComponent<Holder>()!;

        // A new event object alone would not prove much, so handlers are checked too, and raising
        // the copy's event must leave the template's counter at 0.
        Assert.NotSame(holder.Fired, h.Fired);
        Assert.False(h.Fired.HasHandlers);
        Assert.False(h.Hit.HasHandlers);
        Assert.False(h.Ask.HasProvider);
        Assert.Null(h.Callback);
        // The dictionary is not carried over: the template's entry is missing, while the field
        // still holds a usable empty table.
        Assert.Empty(h.Table);
        Assert.Equal(0, h.Runtime);
        Assert.Equal(0, h.Transient);
        h.Fired.Raise();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void NodeState_IsCopied_AndAnInactiveChildStaysInactive()
    {
        var root = new SceneNode("Root") { Tag = "Enemy", Layer = 7, LocalPosition = new Vec3(1, 2, 3), LocalScale = new Vec3(2, 2, 2) };
        root.LocalEulerAngles = new Vec3(0, 90, 0);
        foreach (var name in new[] { "A", "B", "C" }) new SceneNode(name).SetParent(root, keepWorld: false);
        root.Find("B")!.SetActive(false);
        // Disabling the component on C is separate from deactivating B: C itself stays active, as
        // the expected true, false, true shows.
        root.Find("C")!.AddComponent<Holder>().Enabled = false;

        var copy = Instantiator.CopyDetached(root);

        Assert.Equal(("Root", "Enemy", 7), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(root.LocalPosition, copy.LocalPosition);
        Assert.Equal(root.LocalScale, copy.LocalScale);
        // The dot product of two equal unit rotations is 1, so this allows for rounding where an
        // exact comparison might fail.
        Assert.True(Quat.Dot(root.LocalRotation, copy.LocalRotation) > 0.9999f);
        Assert.Equal(new[] { "A", "B", "C" }, copy.Children.Select(c => c.Name));
        Assert.Equal(new[] { true, false, true }, copy.Children.Select(c => c.ActiveSelf));
        Assert.False(copy.Find("C")!.GetComponent<Holder>()!.Enabled);
        Assert.Null(copy.Scene);
    }

    [Fact]
    public void CopyIntoARunningScene_RunsCreateAndEnableForTheWholeTree_InExecutionOrder_BeforeAnyStart()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateScene("S");
        var journal = new Journal();
        var template = new SceneNode("T");
        template.AddComponent(new Recorder { Journal = journal, Label = "root" });
        var child = new SceneNode("Child");
        child.SetParent(template, keepWorld: false);
        child.AddComponent(new EarlyRecorder { Journal = journal, Label = "early" });
        child.AddComponent(new Recorder { Journal = journal, Label = "child" });
        var sleeping = new SceneNode("Sleeping");
        sleeping.SetParent(template, keepWorld: false);
        sleeping.SetActive(false);
        sleeping.AddComponent(new Recorder { Journal = journal, Label = "sleeping" });
        host.Step();
        // The template was not added to the scene, so stepping the host must not reach its
        // components.
        Assert.Empty(journal.Lines); // a template never runs

        var copy = Instantiator.Instantiate(template, scene: scene);
        host.Step();

        // The early recorder sits on the child but has order -50, so it comes before the root.
        // Each component is created and enabled before the next one is created, and starts come
        // only after the last enable. The sleeping recorder logs nothing because its node is
        // inactive.
        Assert.Equal(new[] { "early.create", "early.enable", "root.create", "root.enable", "child.create", "child.enable",
                             "early.start", "root.start", "child.start" }, journal.Lines);
        Assert.Contains(copy, scene.Roots);
        Assert.False(copy.Find("Sleeping")!.ActiveSelf);
    }

    [Fact]
    public void Placement_UnderAParent_KeepsLocalOrWorldPlacement_OrUsesTheGivenPose()
    {
        var parent = new SceneNode("Parent") { LocalPosition = new Vec3(10, 0, 0), LocalScale = new Vec3(2, 2, 2) };
        var template = new SceneNode("T") { LocalPosition = new Vec3(1, 0, 0) };

        var local = Instantiator.Instantiate(template, parent);
        var world = Instantiator.Instantiate(template, parent, worldPositionStays: true);
        var posed = Instantiator.Instantiate(template, new Vec3(0, 5, 0), Quat.Identity, parent);
        var unparented = Instantiator.Instantiate(local);

        // The local offset of 1 is doubled by the parent's scale and added to its position: 10 + 2
        // * 1 = 12.
        Assert.Equal(new Vec3(12, 0, 0), local.Position);
        // Keeping the world position at 1 means the local offset has to become (1 - 10) / 2 =
        // -4.5.
        AssertNear(new Vec3(1, 0, 0), world.Position);
        // The given pose is read as a world pose, so the parent's offset and scale do not shift
        // it.
        AssertNear(new Vec3(0, 5, 0), posed.Position);
        Assert.All(new[] { local, world, posed }, n => Assert.Same(parent, n.Parent));
        AssertNear(new Vec3(12, 0, 0), unparented.Position); // a copy without a parent keeps the world placement
        // The template here is the copy under the parent, so the inherited scale of 2 has to be
        // written into the unparented copy's own scale.
        AssertNear(new Vec3(2, 2, 2), unparented.LocalScale);
    }

    [Fact]
    public void InstantiatingAComponent_CopiesItsNodeTree_AndReturnsTheCopiedComponent()
    {
        var template = new SceneNode("T");
        new SceneNode("Child").SetParent(template, keepWorld: false);
        var holder = template.Find("Child")!.AddComponent<Holder>();
        holder.Number = 3;

        var copy = Instantiator.Instantiate(holder);

        Assert.NotSame(holder, copy);
        Assert.Equal(3, copy.Number);
        // The returned component sits on the copy of its own node, found by matching the one
        // passed in.
        Assert.Equal("Child", copy.Node.Name);
        Assert.Null(copy.Node.Parent); // its own node's tree, not the parent's
    }

    [Fact]
    public void AComponentWithoutAParameterlessConstructor_CannotBeCopied()
    {
        var node = new SceneNode("N");
        node.AddComponent(new NoDefaultConstructor(1));
        var error = Assert.Throws<InvalidOperationException>(() => Instantiator.CopyDetached(node));
        // The message has to name the type, so that the failing component can be found in a large
        // tree.
        Assert.Contains(nameof(NoDefaultConstructor), error.Message);
    }

    /// <summary>
    /// Allows for rounding, since world placements go through parent scaling and its inverse.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) => Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
