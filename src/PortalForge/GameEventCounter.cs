using _GAME;
using _GAME.Level;

namespace PortalForge;

/// <summary>
/// Counts level starts, completions and failures and remembers the weapon of the last start, for the summary
/// line. It listens to the level hub of whichever game scene is loaded, re-attaching when the scene changes.
/// </summary>
public sealed class GameEventCounter : EngineSystem
{
    private LevelFeature? _level;
    private readonly Action _onStart;
    private readonly Action _onComplete;
    private readonly Action _onFailed;

    public GameEventCounter()
    {
        _onStart = OnStart;
        _onComplete = () => LevelsCompleted++;
        _onFailed = () => LevelsFailed++;
    }

    public int LevelStarts { get; private set; }
    public int LevelsCompleted { get; private set; }
    public int LevelsFailed { get; private set; }
    public string Weapon { get; private set; } = "none";

    public override int Order => 1000;

    public static GameEventCounter Of(Engine engine) => engine.GetSystem<GameEventCounter>() ?? engine.AddSystem(new GameEventCounter());

    protected override void OnEndOfFrame()
    {
        if (_level != null && SceneObject.IsLive(_level)) return;
        _level = Engine.FindFirst<LevelFeature>();
        if (_level == null) return;
        _level.OnStartLevel += _onStart;
        _level.OnLevelComplete += _onComplete;
        _level.OnLevelFailed += _onFailed;
    }

    private void OnStart()
    {
        LevelStarts++;
        var weapon = Engine.FindFirst<WeaponHubFeature>()?.CraftedWeapon;
        Weapon = weapon != null ? WeaponName(weapon.Type) : "none";
    }

    public static string WeaponName(EnumWeaponType type) => type switch
    {
        EnumWeaponType.FrostKeeper => "frost",
        EnumWeaponType.BaloonCrossbow => "crossbow",
        EnumWeaponType.GravityGun => "gravity",
        _ => "none",
    };
}
