using Kiln.Rendering;
using Kiln.Testing;

namespace Kiln.Tests.Rendering;

public class CoveredCameraTests
{
    // Each case: the cameras bottom to top as depth:clear (s sky, c colour, d depth only, t into a picture,
    // x disabled), and the depth of the first one drawn to the screen.
    [Theory]
    [InlineData("0:s", 0)]
    [InlineData("0:s 10:s", 10)]          // the hub camera covers the level camera
    [InlineData("0:s 10:c", 10)]
    [InlineData("0:s 10:d", 0)]           // an overlay camera keeps what is below
    [InlineData("0:s 5:c 10:d", 5)]
    [InlineData("0:s 10:t", 0)]           // drawing into a picture covers nothing on screen
    [InlineData("0:s 10:x", 0)]           // nor does a disabled camera
    [InlineData("0:d 10:d", 0)]
    public void FirstUncoveredScreenCamera_SkipsEveryCameraBelowTheTopmostOpaqueOne(string layout, float firstDepth)
    {
        using var host = new HeadlessHost();
        var world = Build(host, layout);

        int first = world.FirstUncoveredScreenCamera();

        Assert.Equal(firstDepth, world.Cameras[first].Depth);
    }

    // The topmost camera is the one taps, shakes and screen-side effects go through: never one drawing into a picture.
    [Theory]
    [InlineData("0:s 10:s", 10)]
    [InlineData("0:s 10:t", 0)]
    [InlineData("0:s 20:t 10:d", 10)]
    [InlineData("0:s 10:x", 0)]
    public void Topmost_IsTheHighestEnabledCameraOnTheScreen(string layout, float topDepth)
    {
        using var host = new HeadlessHost();
        var world = Build(host, layout);

        Assert.Equal(topDepth, world.Topmost()!.Depth);
    }

    private static RenderWorld Build(HeadlessHost host, string layout)
    {
        host.CreateScene("Cameras", scene =>
        {
            foreach (var entry in layout.Split(' '))
            {
                var parts = entry.Split(':');
                var cam = scene.CreateNode("Camera " + parts[0]).AddComponent<SceneCamera>();
                cam.Depth = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                cam.ClearMode = parts[1] switch { "c" => CameraClearMode.SolidColor, "d" => CameraClearMode.DepthOnly, _ => CameraClearMode.SkyGradient };
                if (parts[1] == "t") cam.TargetTexture = new RenderTarget(16, 16);
                if (parts[1] == "x") cam.Enabled = false;
            }
        });
        return RenderWorld.Of(host.Engine);
    }
}
