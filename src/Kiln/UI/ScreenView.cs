namespace Kiln.UI;

/// <summary>
/// A screen of the interface that shows and hides with its own animation: a fade (through a <see cref="UiGroup"/>
/// on its node) and a scale from <see cref="HiddenScale"/>. Animations run in unscaled time, so slow motion does
/// not slow the menus. Showing activates the node first; the node deactivates once hiding completes. A view whose
/// node is active when it is created counts as shown, an inactive one as hidden. While hiding, its buttons ignore
/// the pointer.
/// </summary>
public sealed class ScreenView : SceneComponent
{
    public const float DefaultDuration = 0.25f;

    // Whole frames of float time rarely sum to the duration exactly.
    private const float Epsilon = 1e-4f;

    public float ShowDuration = DefaultDuration;
    public float HideDuration = DefaultDuration;

    /// <summary>Unscaled seconds a hidden view waits, unseen and untouchable, before its show animation starts.</summary>
    public float ShowDelay;

    /// <summary>Scale of the hidden view relative to its authored scale.</summary>
    public float HiddenScale = 0.9f;

    /// <summary>Sounds played through the view sound manager; empty for none.</summary>
    public string ShowSound = "";
    public string HideSound = "";

    public Event OnShown = new();
    public Event OnHidden = new();

    private bool _initialised;
    private ScreenViewState _state;
    private float _progress;
    private float _delayLeft;
    private Vec3 _baseScale = Vec3.One;
    private UiGroup? _group;

    public ScreenViewState State { get { EnsureInitialised(); return _state; } }

    /// <summary>Shown or on its way to being shown.</summary>
    public bool IsShown => State is ScreenViewState.Shown or ScreenViewState.Showing;

    /// <summary>Hidden or on its way to being hidden.</summary>
    public bool IsHidden => !IsShown;

    public bool IsAnimating => State is ScreenViewState.Showing or ScreenViewState.Hiding;

    /// <summary>Showing, but still within its <see cref="ShowDelay"/>.</summary>
    public bool IsWaitingToShow => State == ScreenViewState.Showing && _delayLeft > 0f;

    /// <summary>0 fully hidden, 1 fully shown.</summary>
    public float Visibility { get { EnsureInitialised(); return _progress; } }

    /// <summary>Shows the view with its animation, or at once when <paramref name="instant"/>.</summary>
    public void Show(bool instant = false)
    {
        EnsureInitialised();
        if (_state == ScreenViewState.Shown && Node.ActiveSelf) return;
        bool wasHidden = _state == ScreenViewState.Hidden || !Node.ActiveSelf;
        if (wasHidden) _progress = 0f;
        _delayLeft = wasHidden && !instant ? ShowDelay : 0f;
        _state = ScreenViewState.Showing;
        Apply();
        if (!Node.ActiveSelf) Node.SetActive(true);
        PlaySound(ShowSound);
        if (instant || ShowDuration <= 0f) FinishShow();
    }

    /// <summary>Hides the view with its animation, or at once when <paramref name="instant"/>.</summary>
    public void Hide(bool instant = false)
    {
        EnsureInitialised();
        if (_state == ScreenViewState.Hidden) return;
        if (!Node.ActiveSelf)
        {
            _state = ScreenViewState.Hidden;
            _progress = 0f;
            return;
        }
        if (_state == ScreenViewState.Hiding && !instant) return;
        _state = ScreenViewState.Hiding;
        PlaySound(HideSound);
        if (instant || HideDuration <= 0f) FinishHide();
    }

    protected override void OnCreate() => EnsureInitialised();

    protected override void OnEnable()
    {
        // Activated directly by someone else: it appears as it is.
        if (_state == ScreenViewState.Hidden)
        {
            _state = ScreenViewState.Shown;
            _progress = 1f;
            Apply();
        }
    }

    protected override void OnDisable()
    {
        // Deactivated directly: it is hidden from now on.
        if (!Node.ActiveSelf && _state != ScreenViewState.Hidden)
        {
            bool wasHiding = _state == ScreenViewState.Hiding;
            _state = ScreenViewState.Hidden;
            _progress = 0f;
            Apply();
            if (wasHiding) OnHidden.Raise();
        }
    }

    protected override void OnUpdate()
    {
        float dt = Clock.UnscaledDeltaTime;
        if (_state == ScreenViewState.Showing)
        {
            if (_delayLeft > 0f)
            {
                _delayLeft -= dt;
                return;
            }
            _progress += dt / ShowDuration;
            if (_progress >= 1f - Epsilon) FinishShow();
            else Apply();
        }
        else if (_state == ScreenViewState.Hiding)
        {
            _progress -= dt / HideDuration;
            if (_progress <= Epsilon) FinishHide();
            else Apply();
        }
    }

    private void FinishShow()
    {
        _progress = 1f;
        _state = ScreenViewState.Shown;
        Apply();
        OnShown.Raise();
    }

    private void FinishHide()
    {
        _progress = 0f;
        _state = ScreenViewState.Hidden;
        Apply();
        Node.SetActive(false);
        OnHidden.Raise();
    }

    private void EnsureInitialised()
    {
        if (_initialised) return;
        _initialised = true;
        _baseScale = Node.LocalScale;
        _group = Node.GetOrAddComponent<UiGroup>();
        bool shown = Node.ActiveSelf;
        _state = shown ? ScreenViewState.Shown : ScreenViewState.Hidden;
        _progress = shown ? 1f : 0f;
    }

    private void Apply()
    {
        float eased = EaseOutCubic(_progress);
        if (_group != null) _group.Alpha = eased;
        float scale = HiddenScale + (1f - HiddenScale) * eased;
        Node.LocalScale = _baseScale * scale;
    }

    private static float EaseOutCubic(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }

    private void PlaySound(string name)
    {
        if (name.Length == 0) return;
        var engine = EngineOrNull;
        if (engine != null) UiSystem.EnsureInstalled(engine).Sounds.Play(name);
    }
}
