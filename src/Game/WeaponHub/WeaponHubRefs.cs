/*
 * Holds the hub's scene objects, through which the logic classes move the camera, table and
 * monitor and fill the slots.
 */
namespace _GAME;

/// <summary>The scene objects of the weapon hub.</summary>
public class WeaponHubRefs : SceneComponent
{
    public SceneCamera HubCamera = null!;
    public SceneNode CameraLookAtAnchor = null!;
    public SceneNode CameraMoveAnchor = null!;
    public SceneNode WeaponHolder = null!;
    public ParticleEffect? CraftEffect;
    public SceneNode[] PillarLightnings = [];
    public SceneNode[] TableLightnings = [];
    public SceneNode TableTransform = null!;
    public SceneNode MonitorTransform = null!;
    /// <summary>
    /// Order matters: the tutorial fill writes indexes 0 to 4, so it needs at least five slots.
    /// </summary>
    public MaterialSlotRefs[] Slots = [];
    public ForgeRefs Forge1 = null!;
    public ForgeRefs Forge2 = null!;
    public SceneNode MergeEpicenter = null!;
    public ParticleEffect? MergeEffect;
}
