using _GAME.Content.UI;
using _GAME.LevelUIView;
using Kiln.Input;

namespace _GAME.Content.Scenes;

/// <summary>
/// The developer tools of the game scene: the marketing menu on the level screens' node (hidden until F1), the
/// frame-rate label (F2) and the icon maker the menu's button drives. Their keys work only in developer mode.
/// </summary>
public static class DevToolsWiring
{
    public const Key MenuKey = Key.F1;
    public const Key FrameRateKey = Key.F2;

    public static MarketingMenu Attach(Scene scene, LevelUIFeature levelUI, LevelScreens screens)
    {
        var tools = scene.CreateNode("DevTools");
        var icons = tools.AddComponent<IconsMaker>();
        var fps = tools.AddComponent<FPSDisplay>();
        fps.show = false;
        bool developer = DeveloperMode.IsOn(scene.Engine);
        fps.ToggleKey = developer ? FrameRateKey : Key.None;

        // The menu finds the level UI hub on its own node.
        var menu = levelUI.Node.AddComponent<MarketingMenu>();
        menu.ShowOnStart = false;
        menu.ToggleKey = developer ? MenuKey : Key.None;
        DevToolsMenuBuilder.Build(scene.CreateNode("DevToolsCanvas"), menu, icons);
        menu.ObjectToHide =
        [
            screens.GamePlayExtras.ButtonRestart.Node,
            screens.ProgressBar.Node,
            screens.SkipLevelGroup.Node,
            screens.SoundSwitch.Node.Parent!,
        ];
        return menu;
    }
}
