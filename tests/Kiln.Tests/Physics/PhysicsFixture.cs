/*
 * Sets up a small physics scene for tests and steps it by hand. The constructor creates the host
 * and one scene; the builders then add nodes and attach shapes, bodies or recorders to them, and
 * the step methods advance the host. The static builders need only a node, so other classes import
 * them with using static.
 */
using Kiln.Physics;
using Kiln.Testing;

namespace Kiln.Tests.Physics;

/// <summary>A headless engine whose every frame runs exactly one physics step, and builders for bodies and shapes.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        // A frame as long as the fixed step makes one frame run one physics step; StepSeconds and
        // tests that count steps rely on it.
        Host = new HeadlessHost { FrameDelta = GameClock.DefaultFixedDelta };
        Scene = Host.CreateScene("Physics");
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Engine Engine => Host.Engine;
    public PhysicsWorld Physics => Host.Engine.Physics;

    public void Step(int steps = 1) => Host.Step(steps);

    /// <summary>
    /// Rounded, not truncated, since a float quotient such as 0.3 / 0.02 may land just under 15 and
    /// lose a step.
    /// </summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / GameClock.DefaultFixedDelta));

    public SceneNode Node(string name, Vec3 position, SceneNode? parent = null)
    {
        var node = new SceneNode(name) { LocalPosition = position };
        // Without keepWorld the position stays relative to the parent; for a root it is the world
        // position.
        if (parent != null) node.SetParent(parent, keepWorld: false);
        else Scene.AddRoot(node);
        return node;
    }

    public static ColliderShape Box(SceneNode node, Vec3 size, bool trigger = false)
    {
        var s = new ColliderShape();
        s.SetBox(size);
        // Set before the component is added, so the shape joins the node already in its final
        // form.
        s.IsTrigger = trigger;
        node.AddComponent(s);
        return s;
    }

    public static ColliderShape Sphere(SceneNode node, float radius, bool trigger = false)
    {
        var s = new ColliderShape();
        s.SetSphere(radius);
        s.IsTrigger = trigger;
        node.AddComponent(s);
        return s;
    }

    public static ColliderShape Capsule(SceneNode node, float radius, float height, CapsuleDirection direction)
    {
        var s = new ColliderShape();
        s.SetCapsule(radius, height, direction);
        node.AddComponent(s);
        return s;
    }

    public static PhysicsBody Body(SceneNode node, bool kinematic = false, float mass = 1f, bool gravity = true)
    {
        var b = new PhysicsBody { Mass = mass, IsKinematic = kinematic, UseGravity = gravity };
        node.AddComponent(b);
        return b;
    }

    public static ContactRecorder Recorder(SceneNode node) => node.AddComponent<ContactRecorder>();

    /// <summary>A static ground slab whose top face is y = 0.</summary>
    public ColliderShape Ground(int layer = 0)
    {
        var node = Node("Ground", new Vec3(0, -0.5f, 0));
        node.Layer = layer;
        // No body is added, which makes the slab static. It reaches 20 m from the origin along X
        // and Z.
        return Box(node, new Vec3(40, 1, 40));
    }

    public void Dispose() => Host.Dispose();
}
