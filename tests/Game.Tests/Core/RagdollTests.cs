/*
 * Tests the two states of a ragdoll built from simple sphere limbs. InitRagdoll gathers the bodies
 * and colliders below the enemy, leaves out the main ones and puts the limbs to rest;
 * ActivateRagdoll then stops the animation, hands the limbs to physics and pushes them.
 * Initialisation has to come first, since activation works on the lists it gathered.
 */
using _GAME.Common;
using Kiln;
using Kiln.Animation;
using Kiln.Physics;
using Kiln.Testing;

namespace Game.Tests.Core;

public class RagdollTests
{
    /// <summary>
    /// Parenting with keepWorld false makes the position an offset from the parent.
    /// </summary>
    private static (PhysicsBody Body, ColliderShape Shape) Limb(SceneNode parent, string name, Vec3 position)
    {
        var node = new SceneNode(name) { LocalPosition = position };
        node.SetParent(parent, keepWorld: false);
        var body = node.AddComponent<PhysicsBody>();
        var shape = new ColliderShape();
        shape.SetSphere(0.2f);
        node.AddComponent(shape);
        return (body, shape);
    }

    [Fact]
    public void InitRagdoll_CollectsTheLimbsWithoutTheMainBody_AndPutsThemToRest()
    {
        using var host = new HeadlessHost { FrameDelta = GameClock.DefaultFixedDelta };
        Ragdoll ragdoll = null!;
        PhysicsBody main = null!;
        host.CreateScene("level", s =>
        {
            var enemy = s.CreateNode("Enemy");
            enemy.AddComponent<AnimationDriver>();
            ragdoll = enemy.AddComponent<Ragdoll>();
            (main, ragdoll.MainCollider) = Limb(enemy, "Body", Vec3.Zero);
            // The main body and collider are assigned before InitRagdoll, which must know them to
            // leave them out; of three bodies, two remain.
            ragdoll.MainRigibody = main;
            Limb(enemy, "Arm", new Vec3(1, 0, 0));
            Limb(enemy, "Leg", new Vec3(-1, 0, 0));
        });

        ragdoll.InitRagdoll();

        Assert.Equal(2, ragdoll.Rigidbodies.Count);
        Assert.DoesNotContain(main, ragdoll.Rigidbodies);
        Assert.DoesNotContain(ragdoll.MainCollider, ragdoll.Colliders);
        Assert.Same(ragdoll.Node.GetComponent<AnimationDriver>(), ragdoll.Animator);
        // At rest a limb ignores forces and gravity, and its collider is a disabled trigger, so it
        // cannot block anything.
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic && !b.UseGravity));
        Assert.All(ragdoll.Colliders, c => Assert.True(c.IsTrigger && !c.Enabled));
    }

    [Fact]
    public void ActivateRagdoll_WithoutMainColliderOrBody_StillSwitchesTheLimbsAndPushesThem()
    {
        using var host = new HeadlessHost { FrameDelta = GameClock.DefaultFixedDelta };
        Ragdoll ragdoll = null!;
        host.CreateScene("level", s =>
        {
            // No main collider or body is assigned here, so both activation and initialisation
            // have to cope without them.
            var enemy = s.CreateNode("Enemy");
            enemy.AddComponent<AnimationDriver>();
            ragdoll = enemy.AddComponent<Ragdoll>();
            Limb(enemy, "Arm", new Vec3(1, 0, 0));
            Limb(enemy, "Leg", new Vec3(-1, 0, 0));
        });
        ragdoll.InitRagdoll();
        host.Step();
        // The push is read on activation, so its direction, power and mode are set beforehand.
        ragdoll.ForceDirection = Vec3.UnitY;
        ragdoll.ForcePower = 5f;
        // VelocityChange ignores mass, so each limb should gain 5 units of upward speed whatever
        // it weighs.
        ragdoll.ForceMode = ForceMode.VelocityChange;

        ragdoll.ActivateRagdoll();
        host.Step();

        Assert.False(ragdoll.Animator!.Enabled);
        Assert.All(ragdoll.Colliders, c => Assert.True(!c.IsTrigger && c.Enabled));
        Assert.All(ragdoll.Rigidbodies, b =>
        {
            Assert.True(!b.IsKinematic && b.UseGravity);
            // The range below 5 leaves room for what gravity takes away during the single step.
            Assert.InRange(b.Velocity.Y, 4f, 5f);
        });
    }
}
