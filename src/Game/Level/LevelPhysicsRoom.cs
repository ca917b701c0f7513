namespace _GAME.Level;

/// <summary>
/// What a level asks of the physics world when it loads, so that its first play grows nothing: its own bodies,
/// shapes and joints (enemies, their ragdolls, props and crates), and the fight's share on top.
/// </summary>
public static class LevelPhysicsRoom
{
    // The fight adds what no level holds at its load: the player's shots in flight, balloons hooked on enemies,
    // frozen and shattered pieces thrown off, and the heaps all of that makes.
    public static readonly PhysicsRoom Fight = new(Bodies: 64, Shapes: 64, Pairs: 256, Contacts: 256, Joints: 32, Islands: 64);

    /// <summary>Makes the room, and the bodies and shapes the level switches on only in play.</summary>
    public static void Reserve(Engine engine, SceneNode level) => engine.Physics.Reserve(level, Fight);
}
