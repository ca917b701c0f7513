using _GAME.Audio;
using Kiln.Input;

namespace _GAME.LevelUIView;

/// <summary>
/// The desktop pause: Escape shows the panel and holds the game's time still, Escape again (or RESUME) lets it
/// run on. Its sound and vibration buttons press the game's own switches, so the stored switches and the
/// switch icons stay the single truth; QUIT asks the game to end (the quit saves the progress).
/// </summary>
public class PauseMenuLogic : SceneComponent
{
    public const Key PauseKey = Key.Escape;
    public const string OnCaption = "ON";
    public const string OffCaption = "OFF";

    public ScreenView View = null!;
    public UiButton ButtonResume = null!;
    public UiButton ButtonSound = null!;
    public UiButton ButtonVibration = null!;
    public UiButton ButtonQuit = null!;
    public TextLabel? SoundState;
    public TextLabel? VibrationState;
    public IconSwitchRefs? SoundSwitch;
    public IconSwitchRefs? VibrationSwitch;

    private bool _subscribed;

    public bool IsPaused { get; private set; }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        ButtonResume.OnClick.AddListener(Resume);
        ButtonQuit.OnClick.AddListener(Engine.RequestQuit);
        ButtonSound.OnClick.AddListener(() => Press(SoundSwitch));
        ButtonVibration.OnClick.AddListener(() => Press(VibrationSwitch));
    }

    protected override void OnDisable()
    {
        // A paused game must never outlive its panel.
        if (IsPaused) Resume();
    }

    protected override void OnUpdate()
    {
        if (!Engine.Input.IsKeyPressed(PauseKey)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        Clock.SetPaused(this, true);
        ShowStates();
        View.Show();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Clock.SetPaused(this, false);
        View.Hide();
    }

    private void Press(IconSwitchRefs? icon)
    {
        icon?.ButtonSwitch?.Click();
        ShowStates();
    }

    private void ShowStates()
    {
        if (SoundState != null && SoundSwitch != null) SoundState.Text = SoundSwitch.State ? OnCaption : OffCaption;
        if (VibrationState != null && VibrationSwitch != null) VibrationState.Text = VibrationSwitch.State ? OnCaption : OffCaption;
    }
}
