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

    /// <summary>Shown when levels keep failing to load, so the player is not left on a silent loading screen.</summary>
    public TextLabel? ErrorText;
}
