namespace _GAME.Shop;

/// <summary>
/// How one skin looks: a base colour per renderable of the target that wears it (the last colour serves the
/// rest). Named by a shop item's entity key.
/// </summary>
public class ShopSkinLook : SettingsAsset
{
    public Rgba[] Colors = [];
}
