namespace _GAME.Content;

/// <summary>The asset keys the content registers, in one place so builders, documents and tests agree.</summary>
public static class ContentKeys
{
    public const string PreloadScene = "PreloadScene";
    public const string GameScene = "GameScene";

    public const string LevelBase = "LevelBase";
    public const string LevelCollection = "LevelCollection";
    public const string AudioSettings = "AudioSettings";
    public const string LevelSettings = "LevelSettings";
    public const string PlayerSettings = "PlayerSettings";
    public const string EnemySettings = "EnemySettings";
    public const string WeaponSettings = "WeaponSettings";
    public const string WeaponHubSettings = "WeaponHubSettings";

    public const string PlatformLong = "Platform_Long";
    public const string PlatformSquare = "Platform_Square";
    public const string PlatformBridge = "Platform_Bridge";
    public const string BuildingHouse = "Building_House";
    public const string BuildingTower = "Building_Tower";
    public const string PropCrate = "Prop_Crate";
    public const string PropBarrel = "Prop_Barrel";
    public const string PropTree = "Prop_Tree";
    public const string PropRock = "Prop_Rock";
    public const string PropFence = "Prop_Fence";
    public const string StopPoint = "StopPoint";
    public const string SpeedPoint = "SpeedPoint";
    public const string FinishPlatform = "Finish_Platform";
    public const string Enemy = "Enemy";
    public const string EnemyBrute = "Enemy_Brute";
    public const string EnemyDrone = "Enemy_Drone";
    public const string EnemyRunner = "Enemy_Runner";
    public const string EnemyShield = "Enemy_Shield";
    public const string EnemyGiant = "Enemy_Giant";
    public const string Fan = Templates.FanTemplate.Key;
    public const string FinishHelipad = Templates.FinishPlatformTemplate.HelipadKey;

    /// <summary>The walking enemies and the drone, the names a document may list among a platform's enemies.</summary>
    public static readonly string[] EnemyTemplates = [Enemy, EnemyBrute, EnemyRunner, EnemyShield, EnemyGiant, EnemyDrone];

    /// <summary>The level documents, in play order.</summary>
    public static readonly string[] Levels = Enumerable.Range(1, LevelCount).Select(n => "Level " + n).ToArray();

    public const int LevelCount = 40;

    /// <summary>Every template a level document may name.</summary>
    public static readonly string[] LevelTemplates =
    [
        PlatformLong, PlatformSquare, PlatformBridge, BuildingHouse, BuildingTower,
        PropCrate, PropBarrel, PropTree, PropRock, PropFence,
        StopPoint, SpeedPoint, FinishPlatform, Enemy, EnemyBrute, EnemyDrone, EnemyRunner, EnemyShield, EnemyGiant, Fan, FinishHelipad,
        .. Templates.HarbourTemplates.Keys, .. Templates.SnowfieldTemplates.Keys, .. Templates.CanyonMineTemplates.Keys,
    ];

    /// <summary>Tag of the node that survives scene loads and holds the loading screen.</summary>
    public const string GlobalTag = "GlobalGameObject";
}
