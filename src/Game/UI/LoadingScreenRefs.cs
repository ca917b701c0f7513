namespace _GAME.LevelUIView;

/// <summary>The loading screen; it lives on a node that survives scene loads.</summary>
public class LoadingScreenRefs : SceneComponent
{
    public ScreenView UIView = null!;
    public UiImage ProgressBarFillImage = null!;
    public UiImage ProgreessBarBGImage = null!;
    public UiImage MainBGImage = null!;
    public Rgba ProgressBarBGColor;
    public Rgba ProgressBarFillColor;
    public SceneNode Logo = null!;
    public Rgba DefaultColor;
    public bool IsFirstLoad = true;
}
