using _GAME.Content.Presentation;
using _GAME.Content.Templates;
using _GAME.Content.UI;
using _GAME.Shop;

namespace _GAME.Content.Scenes;

/// <summary>
/// The presentation behaviours of the game scene. They come after the logic, so on a shared event they see
/// what the logic has already done (a shake of the haptics is replaced by the hit's own knock, for one).
/// </summary>
public static class PresentationWiring
{
    public static void Attach(Scene scene, LevelScreens screens, EconomyScreens economy, ShopFeature shop)
    {
        var feedback = FightFeedbackBuilder.Build(scene);
        // The payout comes in with the failed screen, not under the hit's flash.
        var wallet = economy.Added.Node;
        while (wallet.Parent != null && wallet.GetComponent<UiCanvas>() == null) wallet = wallet.Parent;
        feedback.HeldBack = wallet.GetOrAddComponent<UiGroup>();
        HubHintBuilder.Build(scene.CreateNode("HubHint"));
        screens.Failed.UIView.ShowDelay = FightFeedback.FailedScreenDelay;

        var (stage, picture, previews) = ShopPreviewBuilder.Build(scene);
        shop.Preview = stage;
        shop.ShopPreviews = previews;
        economy.PreviewPicture.Picture = picture;
        var presenter = scene.CreateNode("ShopPreviewPresenter").AddComponent<ShopPreviewPresenter>();
        presenter.IconKey = EconomyCatalogue.IconKey;
        presenter.ButtonIcons = [.. economy.OpenShopButtons.Select(b => b.ShopOpenButton.Node.Find("Icon")!.GetComponent<UiImage>()!)];
    }
}
