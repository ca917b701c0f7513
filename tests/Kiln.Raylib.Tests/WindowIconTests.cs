/*
 * Checks WindowIcon.WritePng by writing an icon into a temporary folder, reading it back with
 * raylib and sampling single pixels at two tile sizes. The image is unloaded and the folder
 * deleted in finally blocks, so a failed assertion leaves neither behind.
 */
using static Raylib_cs.Raylib;

namespace Kiln.Raylib.Tests;

public class WindowIconTests
{
    // The PNG a desktop entry shows: square, the portal's light core in the middle, the orange rim near the edge,
    // transparent corners.
    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    public void WritePng_DrawsThePortalRingsOnATransparentTile(int size)
    {
        var dir = Directory.CreateTempSubdirectory("pf-icon-");
        try
        {
            // The nested folder does not exist yet, so WritePng has to create it.
            string path = Path.Combine(dir.FullName, "nested", "icon.png");
            Assert.True(WindowIcon.WritePng(path, size));
            var img = LoadImage(path);
            try
            {
                Assert.Equal((size, size), (img.Width, img.Height));
                var core = GetImageColor(img, size / 2, size / 2);
                Assert.True(core is { R: > 200, G: > 230, B: > 230, A: 255 }, $"core {core.R},{core.G},{core.B},{core.A}");
                // Samples the middle column one 32nd of the way down: y 2 for size 64, y 8 for
                // 256.
                var rim = GetImageColor(img, size / 2, size / 32);
                Assert.True(rim is { R: > 230, G: > 120 and < 180, B: < 100, A: 255 }, $"rim {rim.R},{rim.G},{rim.B},{rim.A}");
                Assert.Equal(0, GetImageColor(img, 0, 0).A);
                Assert.Equal(0, GetImageColor(img, size - 1, size - 1).A);
            }
            finally
            {
                UnloadImage(img);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
