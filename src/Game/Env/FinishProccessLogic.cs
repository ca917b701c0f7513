/*
 * Waits for a level load, finds the finish point beneath that level and hooks its trigger;
 * Celebrate then runs on contact and wakes the effect nodes. The _subscribed flag keeps a second
 * enable from hooking the load event twice.
 */
using _GAME.Common;
using _GAME.Level;

namespace _GAME.Env;

/// <summary>Sets the finish point's celebration off when the player reaches it.</summary>
public class FinishProccessLogic : SceneComponent
{
    public const string PlayerLayerName = "Player";

    private EnvFeature? _envFeature;
    private LevelFeature _levelFeature = null!;
    private bool _subscribed;

    protected override void OnCreate()
    {
        _envFeature = Engine.FindFirst<EnvFeature>(includeInactive: true);
        _levelFeature = GameFeature.LevelFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += SubscribeFinishPoint;
    }

    private void SubscribeFinishPoint(LevelRefs level)
    {
        // A null level, missing finish point or missing catcher ends the wiring quietly.
        var finish = level?.Node.GetComponentInChildren<FinishPointRefs>();
        if (finish?.CollisionCatcher == null) return;
        finish.CollisionCatcher.OnTriggerEnterEvent += other => Celebrate(other, finish);
    }

    internal void Celebrate(ColliderShape other, FinishPointRefs finish)
    {
        // Compares layer numbers, not bit masks; contacts from other layers change nothing.
        if (other == null || other.Node.Layer != Engine.Physics.Layers.NameToLayer(PlayerLayerName)) return;
        finish.CollisionCatcher.Enabled = false;
        foreach (var effect in finish.Effects)
            effect?.Node.SetActive(true);
    }
}
