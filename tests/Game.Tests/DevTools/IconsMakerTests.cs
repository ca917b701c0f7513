/*
 * Checks how icon pictures are named, placed and rendered. ResolveFile is tested alone as a path
 * calculation that returns null for anything outside the data folder. MakeIcon is tested through a
 * scene whose render device is replaced by a recorder, so no real picture is drawn. The device and
 * the data folder both have to be set on the engine before MakeIcon can succeed.
 */
using _GAME;
using Kiln;
using Kiln.Rendering;
using Kiln.Services;
using Kiln.Testing;

namespace Game.Tests.DevTools;

public class IconsMakerTests
{
    /// <summary>
    /// Stands in for the graphics device: it notes each request and answers with Succeeds. The
    /// request is noted before the answer, so a failed picture also appears in the list.
    /// </summary>
    private sealed class RecordingDevice : IRenderDevice
    {
        public List<(SceneCamera Camera, int Width, int Height, string Path)> Pictures { get; } = new();
        public bool Succeeds = true;

        public bool RenderCameraToPng(SceneCamera camera, int width, int height, string path)
        {
            Pictures.Add((camera, width, height, path));
            return Succeeds;
        }

        public void RequestScreenshot(string path) { }
    }

    private static readonly string Data = Path.Combine(Path.GetTempPath(), "pf-icons-data");

    /// <summary>
    /// The folder may be empty or contain "..", as long as the result stays inside:
    /// "Icons/../Other" resolves to "Other", while "Icons/../../x" climbs out and gives null. The
    /// stem must be a plain file name, so an empty one, "..", or one with a slash is refused.
    /// </summary>
    [Theory]
    [InlineData("Icons", "Sword", 3, "Icons/Sword_3.png")]
    [InlineData("", "Sword", 0, "Sword_0.png")]
    [InlineData("Icons/Shop", "Hand", 12, "Icons/Shop/Hand_12.png")]
    [InlineData("Icons/../Other", "Hand", 1, "Other/Hand_1.png")]
    [InlineData("..", "Sword", 0, null)]
    [InlineData("Icons/../../x", "Sword", 0, null)]
    [InlineData("/tmp", "Sword", 0, null)]
    [InlineData("Icons", "../Sword", 0, null)]
    [InlineData("Icons", "a/b", 0, null)]
    [InlineData("Icons", "..", 0, null)]
    [InlineData("Icons", "", 0, null)]
    public void IconFile_StaysInsideTheDataFolder(string folder, string stem, int index, string? expected)
    {
        string? file = IconsMaker.ResolveFile(Data, folder, stem, index);
        Assert.Equal(expected == null ? null : Path.Combine(Data, expected), file);
    }

    [Fact]
    public void MakeIcon_RendersTheCameraAtItsTargetSize_IntoNumberedFiles()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        RenderWorld.Of(host.Engine).Device = device;
        // A new name for each run means the folder can't exist yet, so finding it later proves
        // that MakeIcon created it.
        string data = Path.Combine(Path.GetTempPath(), "pf-icons-" + Guid.NewGuid().ToString("N"));
        PlatformServices.Of(host.Engine).DataFolder = data;
        IconsMaker maker = null!;
        SceneCamera camera = null!;
        host.CreateScene("S", s =>
        {
            camera = s.CreateNode("IconCamera").AddComponent<SceneCamera>();
            // Unequal sides would reveal a swapped width and height.
            camera.TargetTexture = new RenderTarget(256, 128);
            maker = s.CreateNode("Icons").AddComponent<IconsMaker>();
            maker.Camera = camera;
            maker.FileName = "Portal";
        });
        try
        {
            Assert.True(maker.MakeIcon());
            Assert.True(maker.MakeIcon());
            device.Succeeds = false;
            Assert.False(maker.MakeIcon());

            // The index moves on only after a success: 0 to 1, 1 to 2, then the failed third
            // picture leaves it at 2, and the next try would use the same file name.
            Assert.Equal(2, maker.CurrentIndex);
            Assert.Equal(
                [(camera, 256, 128, Path.Combine(data, "Icons", "Portal_0.png")), (camera, 256, 128, Path.Combine(data, "Icons", "Portal_1.png")),
                 (camera, 256, 128, Path.Combine(data, "Icons", "Portal_2.png"))],
                device.Pictures);
            Assert.True(Directory.Exists(Path.Combine(data, "Icons")));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void MakeIcon_WithoutADeviceOrADataFolder_WritesNothing()
    {
        using var host = new HeadlessHost();
        IconsMaker maker = null!;
        host.CreateScene("S", s =>
        {
            s.CreateNode("Camera").AddComponent<SceneCamera>();
            maker = s.CreateNode("Icons").AddComponent<IconsMaker>();
        });

        Assert.False(maker.MakeIcon()); // headless: no device
        var device = new RecordingDevice();
        RenderWorld.Of(host.Engine).Device = device;
        // The device is present by now, so the missing data folder alone must stop the call before
        // it reaches the device.
        Assert.False(maker.MakeIcon()); // no data folder to write into

        Assert.Empty(device.Pictures);
        Assert.Equal(0, maker.CurrentIndex);
    }
}
