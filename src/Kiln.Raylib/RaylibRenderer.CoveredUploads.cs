using System.Diagnostics;
using Kiln.Rendering;

namespace Kiln.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    // Behind a loading screen the frames have time to spare: meshes not on the device yet (content may build a mesh
    // only when it is first read, so that a headless run never builds it) are built and uploaded there, a few
    // milliseconds a frame, so the first frame that shows a new scene or level does not do it all at once.
    private const double CoveredUploadMilliseconds = 4;

    private void UploadBehindCover(IReadOnlyList<Renderable> renderables)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < renderables.Count; i++)
        {
            if (renderables[i].Mesh is not { } mesh) continue;
            // The coarser versions too: a figure walking away must not build one in a play frame.
            var coarser = mesh.Coarser;
            for (int c = -1; c < coarser.Length; c++)
            {
                var version = c < 0 ? mesh : coarser[c].Mesh;
                if (version.DeviceData is GpuMesh) continue;
                GpuMesh.Get(version, _meshes);
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= CoveredUploadMilliseconds) return;
            }
        }
    }
}
