namespace _GAME.Shop;

/// <summary>One item icon of the open shop.</summary>
public class ShopElementViewRefs : SceneComponent
{
    public UiImage BG = null!;
    public UiImage Icon = null!;
    public UiImage LockImage = null!;
    public UiButton Button = null!;
    public Rgba ActiveColor;
    public Rgba BaseColor;
    public bool Locked;
    public int Index;
}
