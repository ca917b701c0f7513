/*
 * Checks raycasts, sphere overlaps and pointer events against shapes at known places. The query
 * tests call the physics world directly and compare the shapes it returns. The pointer tests go
 * through the host's input device and need a camera, since a screen position has to become a ray;
 * steps then deliver the events to recorders on the nodes.
 */
using Kiln.Physics;
using Kiln.Rendering;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

public class QueryTests
{
    private static SceneCamera Camera(PhysicsFixture f, Vec3 position, float depth = 0)
    {
        var node = f.Node("Camera", position);
        var cam = new SceneCamera { Depth = depth };
        node.AddComponent(cam);
        return cam;
    }

    private static Vec2 ScreenCentre(PhysicsFixture f) => f.Engine.Input.ScreenSize / 2;

    [Fact]
    public void RayThroughScreenCentre_HitsTheShapeInFrontOfTheCamera()
    {
        using var f = new PhysicsFixture();
        var cam = Camera(f, new Vec3(0, 0, -10));
        var target = f.Node("Target", Vec3.Zero);
        var shape = Box(target, Vec3.One);
        var off = f.Node("Off", new Vec3(4, 0, 0));
        Box(off, Vec3.One);
        f.Step();

        var ray = cam.ScreenPointToRay(ScreenCentre(f));
        Assert.True(f.Physics.Raycast(ray, 100, -1, true, out var hit));

        Assert.Same(shape, hit.Shape);
        Assert.Equal(-0.5f, hit.Point.Z, 3);
        Assert.True(Vec3.Dot(hit.Normal, -Vec3.UnitZ) > 0.99f, $"normal {hit.Normal}");
        // The camera stands at z = -10 and the front face at -0.5, 9.5 m apart. The ray starts on
        // the near plane, so the near distance is taken off.
        Assert.Equal(9.5f - cam.NearClip, hit.Distance, 2);
        Assert.False(f.Physics.Raycast(ray, 5, -1, true, out _), "out of range");
    }

    [Fact]
    public void Raycast_SkipsMaskedLayersAndTriggersWhenAsked_AndRaycastAllSortsByDistance()
    {
        using var f = new PhysicsFixture();
        var near = f.Node("NearTrigger", new Vec3(0, 0, 2));
        var nearShape = Box(near, Vec3.One, trigger: true);
        var mid = f.Node("Mid", new Vec3(0, 0, 5));
        mid.Layer = 3;
        var midShape = Box(mid, Vec3.One);
        var far = f.Node("Far", new Vec3(0, 0, 8));
        var farShape = Box(far, Vec3.One);
        // The ray meets front faces at z = 1.5, 4.5 and 7.5. No step has run, so the queries must
        // already see shapes that were only just added.
        var ray = new Ray(Vec3.Zero, Vec3.UnitZ);

        Assert.True(f.Physics.Raycast(ray, 100, -1, true, out var hit));
        Assert.Same(nearShape, hit.Shape);
        Assert.True(f.Physics.Raycast(ray, 100, -1, false, out hit));
        Assert.Same(midShape, hit.Shape);
        // A mask of -1 has every layer bit set; this one clears bit 3, the layer of the middle
        // box. With triggers skipped too, only the far box is left.
        Assert.True(f.Physics.Raycast(ray, 100, ~(1 << 3), false, out hit));
        Assert.Same(farShape, hit.Shape);

        var all = new List<RaycastHit>();
        Assert.Equal(3, f.Physics.RaycastAll(ray, 100, -1, true, all));
        Assert.Equal(new[] { nearShape, midShape, farShape }, all.Select(h => h.Shape));
    }

    [Fact]
    public void OverlapSphere_FindsShapesItTouches_OnTheMaskedLayers()
    {
        using var f = new PhysicsFixture();
        var inside = Sphere(f.Node("Inside", new Vec3(1, 0, 0)), 0.3f);
        // The centre lies outside the 2 m sphere, but the near face is at 2.4 - 0.5 = 1.9, so it
        // counts. The box at y = 3 starts at 2.5 and does not.
        var touching = Box(f.Node("Touching", new Vec3(2.4f, 0, 0)), Vec3.One);
        Box(f.Node("Outside", new Vec3(0, 3, 0)), Vec3.One);
        var trigger = Box(f.Node("Trigger", new Vec3(-1, 0, 0)), Vec3.One, trigger: true);
        var results = new List<ColliderShape>();

        f.Physics.OverlapSphere(Vec3.Zero, 2f, -1, true, results);
        // Compared as sets, so the order of the results does not matter.
        Assert.Equal(new HashSet<ColliderShape> { inside, touching, trigger }, results.ToHashSet());

        results.Clear();
        f.Physics.OverlapSphere(Vec3.Zero, 2f, -1, false, results);
        Assert.Equal(new HashSet<ColliderShape> { inside, touching }, results.ToHashSet());
    }

    [Fact]
    public void PointerPressAndReleaseOverAShape_SendsDownUpAndClick_OnlyToThatShape()
    {
        using var f = new PhysicsFixture();
        Camera(f, new Vec3(0, 0, -10));
        var button = f.Node("Button", Vec3.Zero);
        Box(button, Vec3.One, trigger: true);
        var log = button.AddComponent<PointerRecorder>();
        var other = f.Node("Other", new Vec3(3, 0, 0));
        Box(other, Vec3.One);
        var otherLog = other.AddComponent<PointerRecorder>();
        // The pointer is parked in a corner first, so the enter in the journal comes from the tap.
        f.Host.InputDevice.MoveTo(new Vec2(0, 0));
        f.Step();

        f.Host.Tap(ScreenCentre(f));
        f.Step(2);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, log.Journal);

        // Press on the shape, release away from it: up without a click.
        f.Host.InputDevice.Press(ScreenCentre(f));
        f.Host.InputDevice.Release(new Vec2(5, 5));
        f.Step(2);
        // The journal still holds the four entries of the tap. There is no second enter because
        // the pointer never left the shape, and the up goes to the shape that was pressed although
        // the pointer has already moved off it.
        Assert.Equal(new[] { "enter", "down", "up", "click", "down", "exit", "up" }, log.Journal);
        Assert.Empty(otherLog.Journal);
    }

    [Fact]
    public void BlockedPointer_ReachesNoShape()
    {
        using var f = new PhysicsFixture();
        Camera(f, new Vec3(0, 0, -10));
        var button = f.Node("Button", Vec3.Zero);
        Box(button, Vec3.One);
        var log = button.AddComponent<PointerRecorder>();
        f.Engine.AddSystem(new PointerBlocker());

        // The tap lands where the button is, so an empty journal is down to the blocked pointer
        // and not to a miss.
        f.Host.Tap(ScreenCentre(f));
        f.Step(2);

        Assert.Empty(log.Journal);
    }

    private sealed class PointerBlocker : EngineSystem
    {
        public override int Order => -10;
        /// <summary>
        /// Raised on every input pass, so the test does not depend on how long one setting lasts.
        /// </summary>
        protected internal override void OnInput() => Engine.Physics.PointerBlocked = true;
    }
}
