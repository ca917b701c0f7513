using _GAME.LevelUIView;
using _GAME.Shop;

namespace _GAME.Player;

/// <summary>The player hub: the player of the current level, the shot cooldown and the ride state.</summary>
public class PlayerFeature : SceneComponent
{
    public PlayerSettings PlayerSettings = null!;
    public ShopElements? ShopPreset;
    public PlayerRefs? Player;
    public ProgressBarRefs ProgressBar = null!;
    public bool CanShoot;
    public bool IsMoving;
    public int CurrentPlatform = 1;
    public BulletRefs? ActiveBullet;
    public float DelayToMoveNextStage = 1.0f;
    public float DelayBeforeShoot = 0.25f;
    public int ShopId = 1;
    public string DeathReason = "";
    public int Shoot;
    public Event<Vec3> OnTutorialShoot = new();
    public Event<int> OnCameToNextPlatform = new();
    public Event OnPlayerMoveStart = new();
    public Event OnPlayerMoveEnd = new();

    protected override void OnCreate()
    {
        // The id of the shot trigger; nothing reads it yet, the shooting logic sets the trigger by name.
        Shoot = AnimationDriver.StringToHash(PlayerSettings?.AnimationShootKey ?? "Shoot");
    }
}
