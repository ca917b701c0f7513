using _GAME.Content.UI;
namespace _GAME.Content.Presentation;

/// <summary>
/// The hub screen the hub tutorial shows hides itself once both forges hold a material or the hub camera is
/// off: its hint is about picking, and nothing else takes it away.
/// </summary>
public sealed class TutorialHubScreenAutoHide : SceneComponent
{
    public ScreenView View = null!;
    public WeaponHubRefs Hub = null!;

    protected override void OnLateUpdate()
    {
        if (!View.IsShown) return;
        bool picked = !Hub.Forge1.isEmpty && !Hub.Forge2.isEmpty;
        if (picked || !Hub.HubCamera.Node.ActiveInHierarchy) View.Hide();
    }
}
