using _GAME.Level;
using Kiln.Tweening;

namespace _GAME.Content.Presentation;

/// <summary>
/// At the finish the player stands right under the gate, so the level camera saw only its crossbar and the floor.
/// On completion the camera eases back and up and looks down a little, framing the gate, the confetti in front of
/// it and the sky the helicopter flies in; the weapon sinks out of the way of the complete screen's buttons.
/// </summary>
public sealed class FinishFraming : SceneComponent
{
    /// <summary>The move, in the camera's own axes: up and back.</summary>
    public Vec3 PullBack = new(0f, 1.4f, -4.5f);
    public float PitchDown = 8f;
    public float WeaponSink = 0.9f;
    public float Seconds = 1.2f;

    private LevelFeature _levelFeature = null!;
    private WeaponsFeature _weaponsFeature = null!;
    private bool _subscribed;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
        _weaponsFeature = GameFeature.WeaponsFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelComplete += Frame;
    }

    private void Frame()
    {
        var camera = SceneCamera.Topmost(Engine);
        if (camera == null) return;
        var node = camera.Node;
        node.TweenLocalMove(node.LocalPosition + Vec3.Transform(PullBack, node.LocalRotation), Seconds);
        node.TweenLocalRotate(node.LocalEulerAngles + new Vec3(PitchDown, 0f, 0f), Seconds);
        var weapon = _weaponsFeature.PlayerWeapon;
        if (weapon != null && weapon.Node.IsChildOf(node))
            weapon.Node.TweenLocalMove(weapon.Node.LocalPosition + new Vec3(0f, -WeaponSink, 0f), Seconds);
    }
}
