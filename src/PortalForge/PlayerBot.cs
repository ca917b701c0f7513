using _GAME;
using _GAME.Enemy;
using _GAME.Level;
using _GAME.LevelUIView;
using _GAME.Player;
using _GAME.RateUs;
using _GAME.Tutorial;
using _GAME.Wallet;
using Kiln.Input;
using Kiln.Rendering;
using Kiln.UI;

namespace PortalForge;

/// <summary>
/// Plays the game for --autoplay the way a person would: it looks at the frame that was just drawn and taps
/// the screen. Wrapped around the real input device, it adds its taps to the frame's pointer state, so they
/// go through the same routing as a finger: UI buttons first, then the collision shapes under the topmost
/// camera, then the shooting logic.
/// </summary>
public sealed class PlayerBot : IInputDevice
{
    /// <summary>Frames to look at a new screen before touching it (screens slide in, the camera settles).</summary>
    public const int SettleFrames = 40;

    /// <summary>Frames between two taps of the bot.</summary>
    public const int TapIntervalFrames = 24;

    private static readonly EnumWeaponType[] Cycle = [EnumWeaponType.FrostKeeper, EnumWeaponType.BaloonCrossbow, EnumWeaponType.GravityGun];

    private readonly Engine _engine;
    private readonly HubLookup _hubs;
    private readonly IInputDevice _inner;
    private readonly EnumWeaponType _weapon;
    private readonly GameEventCounter _counter;
    private readonly BotHandicap? _handicap;
    private readonly int _tapInterval;
    private string _state = "";
    private int _stateFrames;
    private int _sinceTap = int.MaxValue / 2;
    private bool _releasePending;
    private Vec2 _releaseAt;
    private int _multipliedOnLoad = -1;

    /// <param name="handicap">Null for the perfect player; otherwise it plays like a newcomer.</param>
    public PlayerBot(Engine engine, IInputDevice inner, EnumWeaponType weapon, GameEventCounter counter, BotHandicap? handicap = null)
    {
        _engine = engine;
        _hubs = HubLookup.Of(engine);
        _inner = inner;
        _weapon = weapon;
        _counter = counter;
        _handicap = handicap;
        _tapInterval = handicap?.TapIntervalFrames ?? TapIntervalFrames;
    }

    public int Taps { get; private set; }

    /// <summary>
    /// An end screen ("complete" or "failed") the bot does not touch: a run that waits for that screen wants it
    /// as it stands, not opened into an advert or left at a moment that depends on the machine's pace.
    /// </summary>
    public string? HandsOffScreen { get; init; }

    public void Poll(InputState state, GameClock clock)
    {
        _inner.Poll(state, clock);
        if (_releasePending)
        {
            _releasePending = false;
            state.PointerPosition = _releaseAt;
            state.PointerReleased = true;
            state.PointerHeld = false;
            return;
        }
        _sinceTap++;
        string now = GameStatus.StateOf(_engine);
        if (now != _state)
        {
            _state = now;
            _stateFrames = 0;
        }
        _stateFrames++;
        Vec2? target;
        // An advert covers everything: wait for its count-down, then claim or close it.
        if (_engine.GetSystem<AdvertSimulator>() is { IsShowing: true } adverts)
        {
            if (_sinceTap < _tapInterval) return;
            target = ButtonTap(adverts.ButtonToPress);
        }
        else
        {
            if (_stateFrames < SettleFrames || _sinceTap < _tapInterval || now == HandsOffScreen) return;
            target = now switch
            {
                "hub" => HubTap(),
                "fight" => FightTap(),
                "complete" => CompleteTap(),
                "failed" => ButtonTap(_hubs.Find<LevelUIFeature>()?.LevelFailedView?.UIButton),
                _ => null,
            };
        }
        if (target is not { } point) return;
        state.PointerPosition = point;
        state.PointerPressed = true;
        state.PointerHeld = true;
        _releasePending = true;
        _releaseAt = point;
        _sinceTap = 0;
        Taps++;
    }

    /// <summary>
    /// The weapon wanted for the coming fight: on a tutorial level the one the hub tutorial teaches, else the
    /// chosen one, else the next of the cycle.
    /// </summary>
    public EnumWeaponType WantedWeapon
    {
        get
        {
            if (IsTutorialLevel() && _hubs.Find<WeaponHubFeature>()?.Settings is { } settings
                && settings.TutorialWeaponType != EnumWeaponType.None)
                return settings.TutorialWeaponType;
            if (_weapon != EnumWeaponType.None) return _weapon;
            return _handicap != null ? _handicap.WeaponFor(_counter.LevelStarts) : Cycle[_counter.LevelStarts % Cycle.Length];
        }
    }

    private bool IsTutorialLevel() => _hubs.Find<LevelFeature>()?.Level is { IsTutorial: true };

    private Vec2? HubTap()
    {
        var hub = _hubs.Find<WeaponHubFeature>();
        var refs = hub?.Refs;
        if (hub == null || refs == null || !refs.HubCamera.IsActiveAndEnabled) return null;
        if (!refs.Forge1.isEmpty && !refs.Forge2.isEmpty) return null;

        // The hub tutorial lets only the highlighted slot take a touch: the bot taps that one, as told.
        bool onlyTouchable = IsTutorialLevel();
        var recipe = Recipe(hub.Settings, WantedWeapon);
        MaterialSlotRefs? slot;
        if (refs.Forge1.isEmpty)
        {
            slot = SlotOf(refs, recipe?[0], onlyTouchable) ?? SlotOf(refs, recipe?[1], onlyTouchable) ?? AnySelectable(refs, onlyTouchable);
        }
        else
        {
            var first = refs.Forge1.WeaponMaterial;
            var second = first == null || recipe == null ? EnumWeaponMaterialType.None
                : first.type == recipe[0] ? recipe[1] : first.type == recipe[1] ? recipe[0] : EnumWeaponMaterialType.None;
            slot = SlotOf(refs, second, onlyTouchable) ?? AnySelectable(refs, onlyTouchable);
        }
        if (slot?.WeaponMaterial == null) return null;
        return OnScreen(refs.HubCamera, slot.WeaponMaterial.Node.Position);
    }

    private Vec2? FightTap()
    {
        var player = _hubs.Find<PlayerFeature>();
        var level = _hubs.Find<LevelFeature>()?.Level;
        if (player?.Player == null || level == null || player.IsMoving) return null;
        // On a tutorial level's first platform a plain tap does not shoot: the shown target buttons do.
        if (level.IsTutorial && player.CurrentPlatform == 1) return TutorialTargetTap();
        if (!player.CanShoot) return null;
        if (level.CurrentStageIndex < 0 || level.CurrentStageIndex >= level.Stages.Length) return null;
        var camera = SceneCamera.Topmost(_engine);
        if (camera == null) return null;

        // The nearest enemy in view with a clear line, else the nearest in view: one still off screen (coming in
        // from a flank) cannot be tapped yet, and one behind a hanging or frozen body only wastes the shot.
        Vec2? point = null, blocked = null;
        Vec3 pointAim = default, blockedAim = default;
        float best = float.MaxValue, bestBlocked = float.MaxValue;
        var from = player.Player.Node.Position;
        // Shots leave the carried weapon's muzzle.
        var anchor = _hubs.Find<_GAME.WeaponsFeature>()?.PlayerWeapon?.bulletSpawnAnchor;
        var muzzle = anchor != null ? anchor.Position : player.Player.ShootPoint != null ? player.Player.ShootPoint.Position : from + new Vec3(0f, 1.2f, 0f);
        foreach (var enemy in level.Stages[level.CurrentStageIndex].EnemiesOnStage)
        {
            // A frozen, hooked or lifted enemy is already taken care of; shooting it again only wastes a shot.
            if (enemy == null || !SceneObject.IsLive(enemy) || !enemy.IsAlive || enemy.IsCaught || !enemy.Node.ActiveInHierarchy) continue;
            // A newcomer notices each enemy as it comes into view and needs a moment before shooting at it.
            if (_handicap != null && (OnScreen(camera, BotAim.PointOf(enemy)) is null || !_handicap.HasReacted(enemy, _engine.Clock.FrameCount))) continue;
            float d = Vec3.DistanceSquared(enemy.Node.Position, from);
            if (d >= best && d >= bestBlocked) continue;
            var target = BotAim.TapTarget(camera.Node.Position, muzzle, BotAim.PointOf(enemy), _GAME.Player.PlayerShootLogic.TargetDistance);
            if (OnScreen(camera, BotAim.PointOf(enemy)) is null || OnScreen(camera, target) is not { } p) continue;
            // Like a person, the bot does not fire through a button: that tap would restart or skip the level.
            if (_engine.GetSystem<UiSystem>()?.Raycast(p) != null) continue;
            if (BotAim.Clear(_engine, muzzle, enemy))
            {
                if (d < best) { best = d; point = p; pointAim = BotAim.PointOf(enemy); }
            }
            else if (d < bestBlocked) { bestBlocked = d; blocked = p; blockedAim = BotAim.PointOf(enemy); }
        }
        if (point == null) { point = blocked; pointAim = blockedAim; }
        if (_handicap == null || point == null) return point;
        var missed = BotAim.TapTarget(camera.Node.Position, muzzle, _handicap.Miss(muzzle, pointAim), _GAME.Player.PlayerShootLogic.TargetDistance);
        return OnScreen(camera, missed) ?? point;
    }

    private Vec2? TutorialTargetTap()
    {
        var tutorials = _hubs.Find<TutorialFeature>()?.Tutorials;
        if (tutorials == null) return null;
        foreach (var tutorial in tutorials)
            foreach (var part in tutorial.TutorialParts)
                foreach (var target in part.Targets)
                    if (ButtonTap(target) is { } point) return point;
        return null;
    }

    // The payout is multiplied once per complete screen, then whichever next button shows is pressed.
    private Vec2? CompleteTap()
    {
        // The rate-us prompt sits over the screen; the bot declines it.
        var rateUs = _hubs.Find<RateUsFeature>()?.RateUsViewRefs;
        if (rateUs?.View != null && SceneObject.IsLive(rateUs.View) && rateUs.View.IsShown) return ButtonTap(rateUs.BtnClose);
        var ui = _hubs.Find<LevelUIFeature>();
        int load = _hubs.Find<LevelFeature>()?.LevelLoadCount ?? 0;
        if (_multipliedOnLoad != load && ButtonTap(_hubs.Find<WalletFeature>()?.ButtonGetRewadedMoney) is { } multiply)
        {
            _multipliedOnLoad = load;
            return multiply;
        }
        return ButtonTap(ui?.LevelCompleteView?.UIButton) ?? ButtonTap(ui?.ButtonNext);
    }

    private Vec2? ButtonTap(UiButton? button)
    {
        if (button == null || !SceneObject.IsLive(button) || !button.Node.ActiveInHierarchy || !button.Interactable) return null;
        var rect = button.Node.GetComponent<UiRect>();
        return rect?.ScreenRect.Center;
    }

    private Vec2? OnScreen(SceneCamera camera, Vec3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        var size = _engine.Input.ScreenSize;
        if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > size.X || p.Y > size.Y) return null;
        return new Vec2(p.X, p.Y);
    }

    private static EnumWeaponMaterialType[]? Recipe(WeaponHubSettings settings, EnumWeaponType type)
    {
        foreach (var weapon in settings.AvailableWeapons)
            if (weapon.Type == type && weapon.RequiredMaterials.Length >= 2) return weapon.RequiredMaterials;
        return null;
    }

    private static MaterialSlotRefs? SlotOf(WeaponHubRefs refs, EnumWeaponMaterialType? kind, bool onlyTouchable)
    {
        if (kind is not { } k || k == EnumWeaponMaterialType.None) return null;
        foreach (var slot in refs.Slots)
            if (Pickable(slot, onlyTouchable) && slot.WeaponMaterial!.type == k) return slot;
        return null;
    }

    private static MaterialSlotRefs? AnySelectable(WeaponHubRefs refs, bool onlyTouchable)
    {
        foreach (var slot in refs.Slots)
            if (Pickable(slot, onlyTouchable)) return slot;
        return null;
    }

    private static bool Pickable(MaterialSlotRefs slot, bool onlyTouchable) =>
        !slot.isEmpty && slot.WeaponMaterial is { isSelectable: true } && (!onlyTouchable || slot.TapCatcher.IsActive);
}
