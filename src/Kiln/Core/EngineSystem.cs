namespace Kiln;

/// <summary>
/// An engine service with a say in the frame (physics, UI, animation, rendering, scene loading).
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>After the every-physics-step hooks of one fixed step.</summary>
    protected internal virtual void OnPhysicsStep(float dt) { }

    /// <summary>After the input device has been polled.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>After tweens, before the after-every-frame hooks (animation).</summary>
    protected internal virtual void OnAnimate(float dt) { }

    protected internal virtual void OnRender() { }

    /// <summary>Last phase of the frame, after the destroy queue.</summary>
    protected internal virtual void OnEndOfFrame() { }

    protected internal virtual void OnNodeLayerChanged(SceneNode node) { }

    protected internal virtual void OnShutdown() { }
}
