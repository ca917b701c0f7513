/*
 * Carries the references that LevelScreensBuilder.Build collects. Every property is required and
 * init-only, so leaving one out fails to compile and none can be reassigned later.
 */
using _GAME.Audio;
using _GAME.LevelUIView;

namespace _GAME.Content.UI;

/// <summary>What the level screens builder made, for the game scene to hand to the hubs.</summary>
public sealed class LevelScreens
{
    public required SceneNode Root { get; init; }
    public required UIRefs TapToStart { get; init; }
    public required UIRefs GamePlay { get; init; }
    public required GamePlayRefs GamePlayExtras { get; init; }
    public required ProgressBarRefs ProgressBar { get; init; }
    public required UIRefs Complete { get; init; }
    public required LevelCompleteViewRefs CompleteExtras { get; init; }
    public required UIRefs Failed { get; init; }
    public required WeaponsHubViewRefs WeaponsHub { get; init; }
    public required UiImage WhiteOverlay { get; init; }
    /// <summary>
    /// The complete screen's CONTINUE button, which starts inactive. The large NEXT button is
    /// Complete.UIButton instead.
    /// </summary>
    public required UiButton ButtonNext { get; init; }
    public required UiButton SkipLevelButton { get; init; }
    public required UiGroup SkipLevelGroup { get; init; }
    public required IconSwitchRefs SoundSwitch { get; init; }
    public required IconSwitchRefs VibrationSwitch { get; init; }
}
