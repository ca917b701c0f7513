using _GAME.Level;
using _GAME.LevelUIView;

namespace _GAME.Player;

/// <summary>
/// Turns taps (and the battle tutorial's shot requests) into shots at a world point, keeps the shot cooldown and
/// binds the player of every new level.
/// </summary>
/// <remarks>
/// Created and enabled ahead of the other logic so that its level-load handler sets the new player before the
/// riding and stage logic read him.
/// </remarks>
[ExecutionOrder(ExecutionOrderValue)]
public class PlayerShootLogic : SceneComponent
{
    public const int ExecutionOrderValue = -1000;

    /// <summary>Without anything shootable under the pointer, the shot goes to this distance along the tap ray.</summary>
    public const float TargetDistance = 20f;

    /// <summary>Shooting opens this long after the fight starts.</summary>
    public const float DelayAfterLevelStart = 0.25f;

    /// <summary>Second part of the cooldown, after <see cref="PlayerFeature.DelayBeforeShoot"/>.</summary>
    public const float DelayAfterShoot = 0.2f;

    public const string ShootTrigger = "Shoot";
    public const string MainCameraTag = "MainCamera";

    private static readonly int ShootTriggerId = AnimationDriver.StringToHash(ShootTrigger);

    private PlayerFeature _playerFeature = null!;
    private LevelFeature _levelFeature = null!;
    private LevelUIFeature _levelUI = null!;
    private WeaponsFeature _weaponFeature = null!;
    private PlayerSettings _settings = null!;
    private SceneCamera? _cam;
    private UiSystem? _ui;
    private bool _subscribed;

    private Action _allowShoot = null!;
    private Action _startSecondDelay = null!;

    protected override void OnCreate()
    {
        _playerFeature = GameFeature.PlayerFeature;
        _levelFeature = GameFeature.LevelFeature;
        _levelUI = GameFeature.LevelUIFeature;
        _weaponFeature = GameFeature.WeaponsFeature;
        _settings = _playerFeature.PlayerSettings;
        _allowShoot = AllowShoot;
        _startSecondDelay = StartSecondDelay;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += BindPlayer;
        _levelFeature.OnStartLevel += Prepare;
        _levelUI.OnClickNextLevel += ForbidShoot;
        _levelFeature.OnLevelFailed += ForbidShoot;
        _playerFeature.OnTutorialShoot += TutorialShoot;
    }

    private void BindPlayer(LevelRefs level)
    {
        _playerFeature.Player = _levelFeature.LevelBase?.Player;
        _playerFeature.CanShoot = false;
        _playerFeature.IsMoving = false;
        _cam = FindMainCamera();
    }

    private void Prepare() => DelayedCallUtil.DelayedCall(this, DelayAfterLevelStart, _allowShoot);

    private void ForbidShoot() => _playerFeature.CanShoot = false;

    private void AllowShoot() => _playerFeature.CanShoot = true;

    private void StartSecondDelay() => DelayedCallUtil.After(this, DelayAfterShoot, _allowShoot);

    protected override void OnUpdate()
    {
        var level = _levelFeature.Level;
        if (level == null || _playerFeature.Player == null) return;
        if (!_playerFeature.CanShoot || _playerFeature.IsMoving) return;
        var input = Engine.Input;
        if (!input.PointerPressed) return;
        // On the first platform of a tutorial level the tutorial's buttons shoot instead.
        if (level.IsTutorial && _playerFeature.CurrentPlatform == 1) return;
        // A tap taken by an on-screen control is not a shot.
        if (PointerOnUi()) return;

        if (TryTargetPoint(input.PointerPosition, out var target)) Shoot(target);
    }

    private void TutorialShoot(Vec3 screenPosition)
    {
        if (TryTargetPoint(new Vec2(screenPosition.X, screenPosition.Y), out var target)) Shoot(target);
    }

    private void Shoot(Vec3 targetPoint)
    {
        _playerFeature.CanShoot = false;
        _weaponFeature.PlayerWeapon?.Animator?.SetTrigger(ShootTriggerId);
        if (_weaponFeature.OnShootCurrentWeapon.HasHandlers) _weaponFeature.OnShootCurrentWeapon.Raise(targetPoint);
        DelayedCallUtil.After(this, _playerFeature.DelayBeforeShoot, _startSecondDelay);
    }

    /// <summary>
    /// The point the shot goes to: always <see cref="TargetDistance"/> along the tap ray, whatever lies under the
    /// pointer (the weapons fly their projectiles towards it). False without a camera.
    /// </summary>
    private bool TryTargetPoint(Vec2 screen, out Vec3 target)
    {
        var cam = _cam;
        if (cam == null || !cam.IsActiveAndEnabled) cam = _cam = FindMainCamera();
        if (cam == null)
        {
            target = default;
            return false;
        }
        target = cam.ScreenPointToRay(screen).GetPoint(TargetDistance);
        return true;
    }

    private bool PointerOnUi()
    {
        _ui ??= Engine.GetSystem<UiSystem>();
        return (_ui != null && _ui.PointerOverUi) || Engine.Physics.PointerBlocked;
    }

    /// <summary>
    /// The level's camera: the one tagged "MainCamera", else the one in the level base's player rig, else the
    /// topmost running camera.
    /// </summary>
    private SceneCamera? FindMainCamera()
    {
        var tagged = Engine.FindWithTag(MainCameraTag)?.GetComponent<SceneCamera>();
        if (tagged != null && tagged.IsActiveAndEnabled) return tagged;
        var rigCamera = _levelFeature.LevelBase?.Node.GetComponentInChildren<SceneCamera>();
        if (rigCamera != null) return rigCamera;
        return SceneCamera.Topmost(Engine);
    }
}
