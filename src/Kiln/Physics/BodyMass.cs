using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>A body's mass properties and material, from the shapes it carries.</summary>
internal static class BodyMass
{
    /// <summary>
    /// Centre of mass from the solid shapes at unit density, shapes shifted so it is the body origin, then the
    /// inertia scaled to the body's mass. Returns whether the centre of mass moved: joints anchored on the body
    /// keep their anchors relative to it, so they must be built again.
    /// </summary>
    public static bool Update(PhysicsBody body, World world)
    {
        var rb = body.Rb!;
        float total = 0;
        var com = Vec3.Zero;
        foreach (var p in body.Shapes)
        {
            if (p.IsTrigger) continue;
            p.Translation = (JVector)p.Owner.LocalTranslation;
            p.CalculateMassInertia(out _, out JVector c, out float m);
            com += (Vec3)c * m;
            total += m;
        }
        com = total > 0 ? com / total : Vec3.Zero;
        bool moved = com != body.CenterOfMass;
        body.CenterOfMass = com;

        var inertia = JSymmetricMatrix.Zero;
        foreach (var p in body.Shapes)
        {
            p.Translation = (JVector)(p.Owner.LocalTranslation - com);
            if (p.IsTrigger) continue;
            p.CalculateMassInertia(out JSymmetricMatrix i, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, i);
        }
        float mass = body.Mass;
        if (total > 0) inertia = JSymmetricMatrix.Multiply(inertia, mass / total);
        else
        {
            float s = 0.1f * mass; // a solid ball of radius 0.5
            inertia = JSymmetricMatrix.CreateScale(s, s, s);
        }
        rb.SetMassInertia(inertia, mass);

        var rot = body.Node.Rotation;
        rb.Orientation = rot;
        rb.Position = body.Node.Position + Vector3.Transform(com, rot);
        foreach (var p in body.Shapes) UpdateBounds(p, world);
        return moved;
    }

    /// <summary>New bounds in the tree after the shape moved in its body; wakes the body.</summary>
    public static void UpdateBounds(ShapeProxy proxy, World world)
    {
        proxy.UpdateWorldBoundingBox(0);
        world.DynamicTree.Update(proxy);
        proxy.RigidBody?.SetActivationState(true);
    }

    /// <summary>Jitter2 has one material per body: the highest friction and restitution of its shapes.</summary>
    public static void ApplyMaterial(RigidBody rb)
    {
        float friction = 0, restitution = 0;
        bool any = false;
        foreach (var s in rb.Shapes)
        {
            if (s is not ShapeProxy p) continue;
            friction = any ? MathF.Max(friction, p.Owner.Friction) : p.Owner.Friction;
            restitution = any ? MathF.Max(restitution, p.Owner.Restitution) : p.Owner.Restitution;
            any = true;
        }
        if (!any) return;
        rb.Friction = friction;
        rb.Restitution = restitution;
    }
}
