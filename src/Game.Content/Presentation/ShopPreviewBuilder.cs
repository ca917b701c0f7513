using _GAME.Content.Models;
using _GAME.Content.Templates;
using _GAME.Shop;

namespace _GAME.Content.Presentation;

/// <summary>
/// The shop's 3D preview: a small stage out of sight with its own camera drawing into a picture that the shop
/// card shows, and on it a turning portal and a turning hand, one per shop. The shop switches the stage and the
/// open shop's model on and off; <see cref="ShopPreviewPresenter"/> dresses the model in the selected item.
/// </summary>
public static class ShopPreviewBuilder
{
    public static readonly Vec3 StagePosition = new(0f, -400f, 0f);
    public const int PictureWidth = 560;
    public const int PictureHeight = 230;
    public const float PortalScale = 0.72f;
    public const float HandScale = 10f;

    /// <summary>The stage (inactive), its picture, and the previews in shop order (portal, hand).</summary>
    public static (SceneNode Stage, RenderTarget Picture, ShopPreviewRefs[] Previews) Build(Scene scene)
    {
        var engine = scene.Engine;
        var stage = scene.CreateNode("ShopPreviewStage");
        stage.Position = StagePosition;

        var picture = new RenderTarget(PictureWidth, PictureHeight);
        var cameraNode = TemplateKit.Child(stage, "PreviewCamera", new Vec3(0f, 0.1f, -5.6f), new Vec3(4f, 0f, 0f));
        var camera = cameraNode.AddComponent<SceneCamera>();
        camera.TargetTexture = picture;
        camera.FieldOfView = 34f;
        camera.NearClip = 0.5f;
        camera.FarClip = 20f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = Palette.Cream;

        var portal = Turntable(stage, "PortalPreview");
        var portalModel = PortalModel.Create(engine);
        portalModel.SetParent(portal, false);
        portalModel.LocalScale = new Vec3(PortalScale);
        portalModel.LocalPosition = new Vec3(0f, -PortalModel.CentreY * PortalScale, 0f);
        var portalRefs = Preview(portal, portalModel, "Disc", "Swirl", "Core");

        var hand = Turntable(stage, "HandPreview");
        var handModel = FirstPersonHandModel.Create(engine);
        handModel.SetParent(hand, false);
        handModel.LocalScale = new Vec3(HandScale);
        // The gloved hand raised into the window, its forearm running out of the bottom edge.
        handModel.LocalEulerAngles = new Vec3(-40f, 0f, -15f);
        handModel.LocalPosition = new Vec3(0.05f, 0.25f, 0f);
        var handRefs = Preview(hand, handModel, "Glove", "Sleeve");

        portal.SetActive(false);
        hand.SetActive(false);
        stage.SetActive(false);
        return (stage, picture, [portalRefs, handRefs]);
    }

    private static SceneNode Turntable(SceneNode stage, string name)
    {
        var node = TemplateKit.Child(stage, name, Vec3.Zero);
        node.AddComponent<PreviewSwing>();
        return node;
    }

    // The preview wears the item being looked at, not the shop's worn one: its target belongs to no shop.
    private static ShopPreviewRefs Preview(SceneNode root, SceneNode model, params string[] dressed)
    {
        var target = root.AddComponent<ShopSkinTarget>();
        target.ShopId = ShopPreviewPresenter.NoShop;
        var renderables = new Renderable[dressed.Length];
        for (int i = 0; i < dressed.Length; i++)
            renderables[i] = model.Find(dressed[i])?.GetComponent<Renderable>()
                ?? throw new InvalidOperationException($"The preview model has no drawn part '{dressed[i]}'");
        target.Renderables = renderables;
        var refs = root.AddComponent<ShopPreviewRefs>();
        refs.Root = root;
        refs.MeshRenderers = renderables;
        return refs;
    }
}
