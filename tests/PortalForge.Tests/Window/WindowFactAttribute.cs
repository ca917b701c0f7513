using Kiln.Raylib;

namespace PortalForge.Tests.Window;

/// <summary>A test that needs a real window: skipped when there is no display and no xvfb-run to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.CanRun) Skip = "No display and no xvfb-run: window tests need an X server";
    }
}
