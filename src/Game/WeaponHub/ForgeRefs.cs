using _GAME.Common;

namespace _GAME;

/// <summary>A place on the hub's table that holds one material.</summary>
public class ForgeRefs : SceneComponent
{
    public bool isEmpty;
    public WeaponMaterialRefs? WeaponMaterial;
    public ObjectTapCatcher TapCatcher = null!;
}
