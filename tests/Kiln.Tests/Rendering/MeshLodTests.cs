/*
 * Checks the choice between finer and coarser versions of a mesh by its size on screen. AddCoarser
 * hangs versions on the finest mesh, each with the pixel size below which it takes over,
 * ForScreenSize picks one of them, and MeshLod.PixelsAcross works out the size from distance and
 * projection.
 */
using Kiln.Rendering;

namespace Kiln.Tests.Rendering;

public class MeshLodTests
{
    private static Mesh Sphere(string name, int subdivisions) => new MeshBuilder().AddSphere(1f, Rgba.White, subdivisions: subdivisions).Build(name);

    // Fine below nothing; middle below 60 px; coarse below 20 px. The thresholds themselves draw the finer mesh.
    [Theory]
    [InlineData(1000f, "fine")]
    [InlineData(60f, "fine")]
    [InlineData(59.9f, "middle")]
    [InlineData(20f, "middle")]
    [InlineData(19.9f, "coarse")]
    [InlineData(0f, "coarse")]
    [InlineData(float.PositiveInfinity, "fine")]
    [InlineData(float.NaN, "fine")]
    public void ForScreenSize_DrawsTheCoarsestVersionMadeForThatSize(float pixels, string expected)
    {
        // AddCoarser returns the mesh it was called on, so the chain adds both versions to the
        // finest one, in falling order of threshold.
        var fine = Sphere("fine", 2).AddCoarser(Sphere("middle", 1), 60f).AddCoarser(Sphere("coarse", 0), 20f);

        Assert.Equal(expected, fine.ForScreenSize(pixels).Name);
    }

    [Fact]
    public void AddCoarser_RefusesItselfAndThresholdsOutOfOrder_AndLeavesADeferredMeshUnbuilt()
    {
        var deferred = Mesh.Deferred(() => Sphere("fine", 2));
        var coarse = Mesh.Deferred(() => Sphere("coarse", 1));
        deferred.AddCoarser(coarse, 40f);
        Assert.False(deferred.IsBuilt);
        Assert.False(coarse.IsBuilt);

        Assert.Throws<ArgumentException>(() => deferred.AddCoarser(deferred, 10f));
        // The threshold 10 would fit below 40, so it is the repeated mesh that is refused.
        // Assert.Throws wants the exact type, so an ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => deferred.AddCoarser(coarse, 10f));
        // A threshold equal to the last one is out of order too: it must be strictly lower, and
        // above zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => deferred.AddCoarser(Sphere("c", 0), 40f));
        Assert.Throws<ArgumentOutOfRangeException>(() => deferred.AddCoarser(Sphere("c", 0), 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => deferred.AddCoarser(Sphere("c", 0), float.NaN));
        // The refused calls must leave the list as it was, with only the version added at 40.
        Assert.Equal(1, deferred.Coarser.Length);
    }

    // A 1 m sphere 10 m away under a 90° field of view in a 1000 px tall viewport covers 100 px; twice as far, half.
    [Theory]
    [InlineData(1f, 10f, 1f, 1000f, 100f)]
    [InlineData(1f, 20f, 1f, 1000f, 50f)]
    [InlineData(0.5f, 10f, 0.57735f, 960f, 83.14f)]
    public void PixelsAcross_FollowsTheProjection(float radius, float distance, float tanHalfFov, float height, float expected) =>
        Assert.Equal(expected, MeshLod.PixelsAcross(radius, distance, tanHalfFov, height), 1);

    /// <summary>
    /// The eye is 1.5 from the centre of a sphere of radius 2. Infinity makes ForScreenSize keep
    /// the finest mesh, where the plain formula would give a finite size.
    /// </summary>
    [Fact]
    public void PixelsAcross_IsEndlessWithTheEyeInsideTheSphere() =>
        Assert.True(float.IsPositiveInfinity(MeshLod.PixelsAcross(2f, 1.5f, 1f, 960f)));
}
