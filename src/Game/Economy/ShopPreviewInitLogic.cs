namespace _GAME.Shop;

/// <summary>Holds the shop hub for the preview scene; the preview itself has no behaviour yet.</summary>
public class ShopPreviewInitLogic : SceneComponent
{
    private ShopFeature? _shopFeature;

    public ShopFeature? Shop => _shopFeature;

    protected override void OnCreate() => _shopFeature = GameFeature.ShopFeature;
}
