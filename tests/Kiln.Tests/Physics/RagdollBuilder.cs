/*
 * Assembles a ragdoll out of capsule bodies and joints for tests that need a realistic joint
 * chain. Part creates a body at an offset from the given position, and Joint then ties it to a
 * body made earlier, so parents come before children. Head, upper arms and thighs hang on the
 * torso, lower arms and shins on the limb above.
 */
using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

/// <summary>A ten-capsule human: torso, head, upper and lower arms and legs, joined by limb joints.</summary>
public static class RagdollBuilder
{
    public static List<PhysicsBody> Build(PhysicsFixture f, Vec3 at, SceneNode? parent = null)
    {
        var bodies = new List<PhysicsBody>();
        PhysicsBody Part(string name, Vec3 offset, float radius, float height, CapsuleDirection dir, float mass)
        {
            var node = f.Node(name, at + offset, parent);
            Capsule(node, radius, height, dir);
            var body = Body(node, mass: mass);
            // The list keeps the order of creation, so the torso is first; callers use index 0 as
            // the root.
            bodies.Add(body);
            return body;
        }
        void Joint(PhysicsBody child, PhysicsBody parent, Vec3 worldAnchor, Vec3 axis, float swing, float twist)
        {
            // The joint sits on the child, and its anchor is turned from a ragdoll offset into the
            // child's own space: for the head, 0.37 against a centre at 0.52 gives -0.15 on Y.
            // Twist is symmetric, so 30 means -30 to 30.
            child.Node.AddComponent(new LimbJoint
            {
                ConnectedBody = parent,
                Anchor = child.Node.InverseTransformPoint(at + worldAnchor),
                Axis = axis,
                SwingLimit = swing,
                TwistMin = -twist,
                TwistMax = twist,
            });
        }

        var torso = Part("Torso", new Vec3(0, 0, 0), 0.17f, 0.7f, CapsuleDirection.Y, 10);
        var head = Part("Head", new Vec3(0, 0.52f, 0), 0.12f, 0.3f, CapsuleDirection.Y, 2);
        Joint(head, torso, new Vec3(0, 0.37f, 0), Vec3.UnitY, 40, 30);
        // The sign mirrors only X, so both sides share heights, masses and limits. Four parts a
        // side plus torso and head make ten.
        foreach (float side in new[] { -1f, 1f })
        {
            var upperArm = Part(side < 0 ? "UpperArmL" : "UpperArmR", new Vec3(side * 0.38f, 0.25f, 0), 0.06f, 0.3f, CapsuleDirection.X, 1.5f);
            Joint(upperArm, torso, new Vec3(side * 0.22f, 0.25f, 0), Vec3.UnitX, 70, 30);
            var lowerArm = Part(side < 0 ? "LowerArmL" : "LowerArmR", new Vec3(side * 0.68f, 0.25f, 0), 0.05f, 0.28f, CapsuleDirection.X, 1);
            Joint(lowerArm, upperArm, new Vec3(side * 0.53f, 0.25f, 0), Vec3.UnitX, 60, 20);
            var thigh = Part(side < 0 ? "ThighL" : "ThighR", new Vec3(side * 0.1f, -0.55f, 0), 0.08f, 0.4f, CapsuleDirection.Y, 4);
            Joint(thigh, torso, new Vec3(side * 0.1f, -0.35f, 0), Vec3.UnitY, 50, 30);
            var shin = Part(side < 0 ? "ShinL" : "ShinR", new Vec3(side * 0.1f, -0.97f, 0), 0.07f, 0.4f, CapsuleDirection.Y, 3);
            Joint(shin, thigh, new Vec3(side * 0.1f, -0.76f, 0), Vec3.UnitY, 45, 10);
        }
        return bodies;
    }
}
