using _GAME.Content.UI;
using _GAME.Tutorial;

namespace _GAME.Content.Presentation;

/// <summary>
/// Shows the battle tutorial's canvas (its dimmed backdrop and targets) only in the fight, with the hub camera
/// off, and while a target is up; pulses the target rings.
/// </summary>
/// <remarks>
/// The tutorial starts when its level loads, while the player still stands in the hub; the targets wait for
/// the fight here instead of firing over the hub.
/// </remarks>
public sealed class TutorialBattlePresenter : SceneComponent
{
    public SceneNode Canvas = null!;
    public TutorialUIRefs[] Tutorials = [];
    public WeaponHubRefs? Hub;
    public float PulseScale = 0.08f;
    public float PulseSpeed = 5f;

    private float _time;

    protected override void OnLateUpdate()
    {
        _time += Clock.UnscaledDeltaTime;
        float pulse = 1f + PulseScale * MathF.Sin(_time * PulseSpeed);
        bool anyTarget = false;
        foreach (var tutorial in Tutorials)
            foreach (var part in tutorial.TutorialParts)
                foreach (var target in part.Targets)
                {
                    if (!target.Node.ActiveSelf) continue;
                    anyTarget = true;
                    target.Node.LocalScale = new Vec3(pulse, pulse, 1f);
                }

        bool inFight = Hub == null || !Hub.HubCamera.Node.ActiveInHierarchy;
        bool show = anyTarget && inFight;
        if (Canvas.ActiveSelf != show) Canvas.SetActive(show);
    }
}
