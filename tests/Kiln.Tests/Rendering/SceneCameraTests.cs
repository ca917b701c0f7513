/*
 * Checks the camera's mapping between world and screen, its place among other cameras, and where
 * the horizon falls. The Camera helper puts each camera in a scene of its own; scenes add up
 * within one host, which is how the Topmost test gets three cameras side by side. Screen points
 * are in pixels with y growing downwards, and their z is the distance along the camera's forward
 * axis.
 */
using Kiln.Rendering;
using Kiln.Testing;

namespace Kiln.Tests.Rendering;

public class SceneCameraTests
{
    /// <summary>
    /// Aims the node first and adds the camera afterwards. The depth also goes into the scene's
    /// name, so cameras of different depth get scenes of different names.
    /// </summary>
    private static SceneCamera Camera(HeadlessHost host, Vec3 position, Vec3 lookAt, float depth = 0)
    {
        SceneCamera cam = null!;
        host.CreateScene($"Cam {depth}", scene =>
        {
            var node = scene.CreateNode("Camera");
            node.Position = position;
            node.LookAt(lookAt);
            cam = node.AddComponent<SceneCamera>();
            cam.Depth = depth;
        });
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f)]    // looking along +Z
    [InlineData(90f, 0f)]   // turned to look along +X
    [InlineData(200f, 25f)] // turned round and pitched down
    public void ObjectToTheCamerasRight_ProjectsIntoTheRightHalf(float yaw, float pitch)
    {
        using var host = new HeadlessHost();
        var cam = Camera(host, new Vec3(1, 2, 3), new Vec3(1, 2, 4));
        // Replaces the aim given by the helper. The test points are then built from the node's own
        // axes, so the same checks hold for each turn.
        cam.Node.EulerAngles = new Vec3(pitch, yaw, 0);
        var n = cam.Node;
        var inFront = n.Position + n.Forward * 6f;

        var right = cam.WorldToScreenPoint(inFront + n.Right * 1.5f);
        var left = cam.WorldToScreenPoint(inFront - n.Right * 1.5f);
        var above = cam.WorldToScreenPoint(inFront + n.Up * 1.5f);

        // A view matrix of the wrong handedness would swap left and right here while the picture
        // still looked plausible. The extra pixel keeps a point on the centre line from passing.
        Assert.True(right.X > cam.ScreenSize.X / 2 + 1, $"right at {right}");
        Assert.True(left.X < cam.ScreenSize.X / 2 - 1, $"left at {left}");
        Assert.True(above.Y < cam.ScreenSize.Y / 2 - 1, $"above at {above}");
        // Moving sideways adds nothing along the forward axis, so z stays 6 although the point is
        // really about 6.18 away.
        Assert.Equal(6f, right.Z, 3);
    }

    [Fact]
    public void WorldPointOfAScreenPixel_ProjectsBackOntoThatPixel_AndTheCentreRayRunsAlongForward()
    {
        using var host = new HeadlessHost();
        var cam = Camera(host, new Vec3(0, 6, -10), new Vec3(0, 1, 2));
        var centre = cam.ScreenSize / 2;

        var ray = cam.ScreenPointToRay(centre);
        Assert.True(Vec3.Dot(ray.Direction, cam.Node.Forward) > 0.9999f);

        // A pixel off the centre in both axes, since a flipped axis would still map the centre
        // onto itself.
        var pixel = new Vec2(400, 170);
        var back = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(pixel, 12f));
        Assert.Equal(pixel.X, back.X, 2);
        Assert.Equal(pixel.Y, back.Y, 2);
    }

    [Fact]
    public void Topmost_IsTheEnabledCameraWithTheHighestDepth_AndFindsItWithoutAllocating()
    {
        using var host = new HeadlessHost();
        // Made out of depth order, so the sorted list checked below can't come from the order of
        // creation.
        var low = Camera(host, Vec3.Zero, Vec3.UnitZ, depth: -1);
        var high = Camera(host, Vec3.Zero, Vec3.UnitZ, depth: 5);
        var mid = Camera(host, Vec3.Zero, Vec3.UnitZ, depth: 2);
        host.Step();

        Assert.Same(high, SceneCamera.Topmost(host.Engine));
        Assert.Equal(new[] { low, mid, high }, RenderWorld.Of(host.Engine).Cameras);

        Assert.Equal(0, Allocations.Of(() =>
        {
            for (int i = 0; i < 100; i++) SceneCamera.Topmost(host.Engine);
        }));

        // No step between the changes and the checks: a disabled camera, or one on an inactive
        // node, must stop counting at once.
        high.Enabled = false;
        Assert.Same(mid, SceneCamera.Topmost(host.Engine));
        mid.Node.SetActive(false);
        Assert.Same(low, SceneCamera.Topmost(host.Engine));
    }

    /// <summary>
    /// The fraction runs from 0 at the top edge to 1 at the bottom and equals 0.5 - 0.5 ×
    /// tan(pitch) / tan(30°). Positive pitch looks down, which moves the horizon up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(30f, 0.5f - 0.5f * 0.5773503f / 0.5773503f)] // pitched down by half the 60° view: horizon on the top edge
    [InlineData(-30f, 1f)]                                   // pitched up as far: horizon on the bottom edge
    public void HorizonFraction_FollowsThePitch(float pitch, float expected)
    {
        using var host = new HeadlessHost();
        var cam = Camera(host, Vec3.Zero, Vec3.UnitZ);
        cam.Node.EulerAngles = new Vec3(pitch, 0, 0);
        Assert.Equal(expected, cam.HorizonFraction(), 3);
    }
}
