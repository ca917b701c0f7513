namespace PortalForge.Tests.Window;

/// <summary>A table of cases that needs a real window: skipped when there is no display and no xvfb-run.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowRun.CanRun) Skip = "No display and no xvfb-run: window tests need an X server";
    }
}
