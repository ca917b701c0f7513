namespace _GAME;

/// <summary>
/// The walk into the portal: the camera glides to the portal, the table tilts away, the weapon is taken into
/// the player's hands and the level transition starts. Puts the table back on the next hub visit.
/// </summary>
public class MoveIntoPortalLogic : SceneComponent
{
    public const float CameraSeconds = 5f;
    public const float MonitorRise = 5f;
    public const float MonitorSeconds = 3f;
    public static readonly Vec3 TableTilt = new(5f, 0f, 0f);
    public const float TableTiltSeconds = 3.2f;
    public const float TableLocalY = -1f;
    public const float TableSinkSeconds = 2.5f;
    public const float PickupDelaySeconds = 1.15f;
    public const float TransitionDelaySeconds = 2f;
    public static readonly Vec3 CarryPositionNudge = new(0f, 0f, 0.49f);
    public static readonly Vec3 CarryRotationNudge = new(-9.8f, -2.4f, 0f);
    public const float CarrySeconds = 0.7f;
    public const float ArmScaleDelaySeconds = 0.2f;
    public const float ArmScaleSeconds = 0.5f;

    private GameFeature _gameFeature = null!;
    private WeaponHubFeature _weaponHubFeature = null!;
    private WeaponsFeature _weaponsFeature = null!;
    private Vec3 _startTablePos;
    private Quat _startTableRot;
    private bool _tablePoseSaved;
    private Vec3 _startMonitorPos;
    private bool _monitorPoseSaved;
    private bool _subscribed;
    // Made once: these calls come every hub visit.
    private Action? _pickupWeapon, _startTransitionToLevel;

    protected override void OnCreate()
    {
        _gameFeature = GameFeature.Instance!;
        _weaponHubFeature = GameFeature.WeaponHubFeature;
        _weaponsFeature = GameFeature.WeaponsFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _weaponHubFeature.OnMoveIntoPortal += StartMovingToPortal;
        _weaponHubFeature.OnReloadHub += RestoreTablePos;
    }

    public void StartMovingToPortal()
    {
        var refs = _weaponHubFeature.Refs;
        var camera = refs.HubCamera.Node;
        camera.TweenLookAt(refs.CameraLookAtAnchor.Position, CameraSeconds);
        camera.TweenMove(refs.CameraMoveAnchor.Position, CameraSeconds);

        var monitor = refs.MonitorTransform;
        // The authored pose, taken once: each visit's rise starts from it and the next visit puts it back.
        if (!_monitorPoseSaved)
        {
            _startMonitorPos = monitor.Position;
            _monitorPoseSaved = true;
        }
        monitor.TweenMove(monitor.Position + new Vec3(0f, MonitorRise, 0f), MonitorSeconds);

        var table = refs.TableTransform;
        _startTablePos = table.Position;
        _startTableRot = table.Rotation;
        _tablePoseSaved = true;
        table.TweenLocalRotate(TableTilt, TableTiltSeconds);
        table.TweenLocalMoveY(TableLocalY, TableSinkSeconds);

        DelayedCallUtil.After(this, PickupDelaySeconds, _pickupWeapon ??= PickupWeapon);
        DelayedCallUtil.After(this, TransitionDelaySeconds, _startTransitionToLevel ??= StartTransitionToLevel);
    }

    public void PickupWeapon()
    {
        var weapon = _weaponHubFeature.CraftedWeapon;
        if (weapon == null) return;
        var node = weapon.Node;
        // Stops the spin where it is; completing it would snap the weapon round first.
        node.KillTweens();
        node.SetParent(_weaponHubFeature.Refs.HubCamera.Node, keepWorld: true);
        node.TweenLocalMove(weapon.EquippedPosition + CarryPositionNudge, CarrySeconds);
        node.TweenLocalRotate(weapon.EquippedRotation + CarryRotationNudge, CarrySeconds);
        node.TweenScale(_weaponsFeature.Settings.ArmedWeaponScale, ArmScaleSeconds).SetDelay(ArmScaleDelaySeconds);
    }

    public void StartTransitionToLevel()
    {
        if (_gameFeature.OnTransitionToLevel.HasHandlers) _gameFeature.OnTransitionToLevel.Raise();
    }

    public void RestoreTablePos()
    {
        var refs = _weaponHubFeature.Refs;
        if (_monitorPoseSaved)
        {
            refs.MonitorTransform.KillTweens();
            refs.MonitorTransform.Position = _startMonitorPos;
        }
        // Before any walk (the battle test start skips the hub) there is no pose worth restoring.
        if (!_tablePoseSaved) return;
        var table = refs.TableTransform;
        table.Position = _startTablePos;
        table.Rotation = _startTableRot;
    }
}
