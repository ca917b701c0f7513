/*
 * Waits for OnStartGame, then collects the buttons the UI system finds and adds a click handler
 * that plays ButtonClicked through AudioFeature. The search runs once per event, so a button
 * created later gets no sound from here.
 */
using _GAME.LevelUIView;

namespace _GAME.Audio;

/// <summary>Gives every button present at game start a click sound, except the tap-to-start button.</summary>
public class GameSoundsLogic : SceneComponent
{
    private AudioFeature _audio = null!;
    private GameFeature _gameFeature = null!;
    private LevelUIFeature _levelUiFeature = null!;

    protected override void OnCreate()
    {
        _audio = GameFeature.AudioFeature;
        _gameFeature = GameFeature.Instance!;
        _levelUiFeature = GameFeature.LevelUIFeature;
        _gameFeature.OnStartGame += InitButtonSounds;
    }

    public void InitButtonSounds()
    {
        var buttons = new List<UiButton>();
        UiSystem.EnsureInstalled(Engine).FindAllButtons(buttons);
        var tapToStart = _levelUiFeature.TapToStartView?.UIButton;
        if (tapToStart != null) buttons.Remove(tapToStart);
        // Made once before the loop so that the buttons share one delegate.
        Action click = PlayClick;
        foreach (var button in buttons) button.OnClick.AddListener(click);
    }

    private void PlayClick() => _audio.PlaySound(EnumSound.ButtonClicked, 0f, 1f, null);
}
