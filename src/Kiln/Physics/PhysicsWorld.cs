namespace Kiln.Physics;

/// <summary>Temporary until the physics layer lands: steps nothing.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    public bool AutoSimulation { get; set; } = true;

    protected internal override void OnPhysicsStep(float dt) { }
}
