namespace Kiln.Rendering;

/// <summary>What a drawing backend offers game code beyond the frame itself. Headless engines have none.</summary>
public interface IRenderDevice
{
    /// <summary>Renders one camera into a picture of the given size and writes an opaque PNG; false on failure.</summary>
    bool RenderCameraToPng(SceneCamera camera, int width, int height, string path);

    /// <summary>Writes the next finished frame to an opaque PNG.</summary>
    void RequestScreenshot(string path);
}
