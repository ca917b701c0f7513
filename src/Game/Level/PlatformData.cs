namespace _GAME;

/// <summary>The level authoring palette from which level documents are composed; the game does not read it.</summary>
public class PlatformData : SettingsAsset
{
    public List<PrefabData> PlatformPrefabDatas = new();
    public List<PrefabData> PlatformBuildingPrefabDatas = new();
    public List<PrefabData> PlatformPropPrefabDatas = new();
    public List<PrefabData> EnemyPrefabDatas = new();
    public List<PrefabData> EnemyAlternativePrefabDatas = new();
    public Vec3[] EnemyLocalPositions = [];
    public float PosX = 1.7f;
}
