namespace _GAME;

/// <summary>One entry of the level authoring palette: a template and how it sits by default.</summary>
[Serializable]
public class PrefabData
{
    public string VisibleName = "";
    public SceneNode? Prefab;
    public Vec3 LocalPosition;
    public Vec3 LocalRotation;
    public bool SetSelected;
}
