/// <summary>Keeps its node (and its tree) alive across scene loads.</summary>
public class DontDestroy : SceneComponent
{
    protected override void OnCreate() => Engine.KeepAcrossScenes(Node);
}
