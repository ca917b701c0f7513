using static Raylib_cs.Raylib;

namespace PortalForge.Tests.Window;

/// <summary>
/// Compares a screenshot with a committed reference picture of the same screen. Both are reduced to blocks of
/// <see cref="Block"/> pixels and compared by mean colour, so a spinning material, a particle or a frame's
/// difference in timing passes while a moved button, a lost panel or a wrong palette does not.
/// Set PF_UPDATE_GOLDEN=1 (tests/refresh-golden-images) to write the current pictures as the new references.
/// </summary>
internal static class GoldenImage
{
    public const int Block = 20;
    public const int ChannelTolerance = 48;
    public const double AllowedBlockShare = 0.12;

    public static bool Refreshing => Environment.GetEnvironmentVariable("PF_UPDATE_GOLDEN") == "1";

    public static string PathOf(string name) => System.IO.Path.Combine(WindowRun.RepositoryRoot(), "tests", "PortalForge.Tests", "Window", "Golden", name + ".png");

    /// <summary>Null when the screenshot matches; otherwise what differs and where the pictures were kept.</summary>
    public static string? Mismatch(string screenshot, string name)
    {
        string golden = PathOf(name);
        if (Refreshing)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(golden)!);
            File.Copy(screenshot, golden, overwrite: true);
            return null;
        }
        if (!File.Exists(golden)) return $"no reference picture {golden}: run tests/refresh-golden-images";

        var actual = BlockMeans(screenshot, out int w, out int h);
        var expected = BlockMeans(golden, out int gw, out int gh);
        if (w != gw || h != gh) return $"size {w}x{h} against the reference's {gw}x{gh}";
        int blocks = actual.Length / 3;
        // A block differs when any of its three channels does.
        int differing = 0;
        for (int b = 0; b < blocks; b++)
            if (Math.Abs(actual[b * 3] - expected[b * 3]) > ChannelTolerance
                || Math.Abs(actual[b * 3 + 1] - expected[b * 3 + 1]) > ChannelTolerance
                || Math.Abs(actual[b * 3 + 2] - expected[b * 3 + 2]) > ChannelTolerance) differing++;
        double share = (double)differing / blocks;
        if (share <= AllowedBlockShare) return null;
        string kept = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"pf-golden-{name}-{Environment.ProcessId}.png");
        File.Copy(screenshot, kept, overwrite: true);
        return $"{differing} of {blocks} blocks ({share:P0}) differ from {golden}; this run's picture: {kept}";
    }

    private static int[] BlockMeans(string path, out int width, out int height)
    {
        var img = LoadImage(path);
        try
        {
            if (img.Width == 0) throw new FileNotFoundException("cannot read picture", path);
            width = img.Width;
            height = img.Height;
            int bw = width / Block, bh = height / Block;
            var means = new int[bw * bh * 3];
            for (int by = 0; by < bh; by++)
                for (int bx = 0; bx < bw; bx++)
                {
                    int r = 0, g = 0, b = 0;
                    for (int y = 0; y < Block; y++)
                        for (int x = 0; x < Block; x++)
                        {
                            var c = GetImageColor(img, bx * Block + x, by * Block + y);
                            r += c.R; g += c.G; b += c.B;
                        }
                    int i = (by * bw + bx) * 3, n = Block * Block;
                    means[i] = r / n; means[i + 1] = g / n; means[i + 2] = b / n;
                }
            return means;
        }
        finally
        {
            UnloadImage(img);
        }
    }
}
