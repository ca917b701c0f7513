/*
 * Keeps names with world positions and projects them through the topmost camera whenever the GUI
 * is drawn, so the preview builders never deal with screen coordinates.
 */
using Kiln.Rendering;
using Kiln.UI;

namespace PortalForge;

/// <summary>Writes each preview model's name under it on screen.</summary>
public sealed class ModelPreviewLabels : SceneComponent
{
    public readonly List<(Vec3 World, string Text)> Labels = new();
    public string Title = "";

    private static readonly Rgba Ink = new(0.30f, 0.16f, 0.24f);

    protected override void OnGui()
    {
        var camera = SceneCamera.Topmost(Engine);
        if (camera == null) return;
        if (Title.Length > 0) Gui.Label(new Rect(16, 10, 900, 40), Title, 26f, Ink);
        foreach (var (world, text) in Labels)
        {
            var p = camera.WorldToScreenPoint(world);
            // A point with no positive depth is not in front of the camera, so its screen position
            // means nothing.
            if (p.Z <= 0) continue;
            // Starting 90 to the left of the point centres the 180-wide box on it.
            Gui.Label(new Rect(p.X - 90, p.Y, 180, 24), text, 15f, Ink, TextAlign.UpperCenter);
        }
    }
}
