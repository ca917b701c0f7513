using Kiln.Services;
using IOPath = System.IO.Path;

namespace _GAME;

/// <summary>
/// Renders a camera into a PNG icon in the game's data folder, one numbered file per call. The folder and the
/// file stem are scene settings and must stay inside the data folder; anything else is refused.
/// </summary>
public class IconsMaker : SceneComponent
{
    /// <summary>The picture size when the camera draws to the screen rather than into a target.</summary>
    public const int DefaultSize = 512;

    public SceneCamera? Camera;

    /// <summary>Output folder, relative to the data folder.</summary>
    public string Path = "Icons";
    public string FileName = "Icon";
    public int CurrentIndex;

    /// <summary>Writes the next icon; false (with a warning) when nothing could be written.</summary>
    public bool MakeIcon()
    {
        var device = RenderWorld.Of(Engine).Device;
        if (device == null)
        {
            Log.Warning("IconsMaker: no render device, no icon written");
            return false;
        }
        var camera = Camera ?? SceneCamera.Topmost(Engine);
        if (camera == null)
        {
            Log.Warning("IconsMaker: no camera to render");
            return false;
        }
        string? dataFolder = PlatformServices.Of(Engine).DataFolder;
        string? file = dataFolder == null ? null : ResolveFile(dataFolder, Path, FileName, CurrentIndex);
        if (file == null)
        {
            Log.Warning($"IconsMaker: '{Path}' / '{FileName}' is not a place inside the data folder, no icon written");
            return false;
        }

        Directory.CreateDirectory(IOPath.GetDirectoryName(file)!);
        var target = camera.TargetTexture;
        int width = target?.Width ?? DefaultSize;
        int height = target?.Height ?? DefaultSize;
        if (!device.RenderCameraToPng(camera, width, height, file))
        {
            Log.Warning("IconsMaker: the icon could not be written to " + file);
            return false;
        }
        Log.Info("IconsMaker: wrote " + file);
        CurrentIndex++;
        return true;
    }

    /// <summary>
    /// The icon file for <paramref name="index"/> in <paramref name="folder"/> under <paramref name="dataFolder"/>;
    /// null when the folder is absolute or climbs out, or the stem is not a plain file name.
    /// </summary>
    public static string? ResolveFile(string dataFolder, string? folder, string? stem, int index)
    {
        if (string.IsNullOrWhiteSpace(dataFolder) || string.IsNullOrWhiteSpace(stem)) return null;
        if (stem.IndexOfAny(IOPath.GetInvalidFileNameChars()) >= 0 || stem.Contains('/') || stem.Contains('\\')
            || stem.Trim('.').Length == 0)
            return null;
        folder ??= "";
        if (IOPath.IsPathRooted(folder) || folder.IndexOfAny(IOPath.GetInvalidPathChars()) >= 0) return null;

        string root = IOPath.GetFullPath(dataFolder);
        string rootWithSeparator = IOPath.EndsInDirectorySeparator(root) ? root : root + IOPath.DirectorySeparatorChar;
        string directory = IOPath.GetFullPath(IOPath.Combine(root, folder));
        string directoryWithSeparator = IOPath.EndsInDirectorySeparator(directory) ? directory : directory + IOPath.DirectorySeparatorChar;
        if (!directoryWithSeparator.StartsWith(rootWithSeparator, StringComparison.Ordinal)) return null;
        return IOPath.Combine(directory, $"{stem}_{index}.png");
    }
}
