namespace _GAME;

/// <summary>The ads hub: the rewarded skip-level button.</summary>
public class AdsFeature : SceneComponent
{
    public UiButton ButtonSkipLevel = null!;
}
