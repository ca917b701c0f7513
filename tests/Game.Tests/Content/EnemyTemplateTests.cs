/*
 * Checks that the enemy prefab, its animation rigs and the shared presets hold the parts, names
 * and starting states that the game logic depends on. The templates are built directly, with no
 * host or scene, so a failure points at the content and not at play. The first test walks through
 * one built enemy group by group: limbs, catchers, loose parts and frost. The other two compare
 * rig states and parameters with what the walk, attack and floating logic drive by name.
 */
using _GAME;
using _GAME.Common;
using _GAME.Content;
using _GAME.Content.Models;
using _GAME.Content.Settings;
using _GAME.Content.Templates;
using _GAME.Enemy;
using Kiln;
using Kiln.Animation;
using Kiln.Physics;
using Kiln.Rendering;

namespace Game.Tests.Content;

public class EnemyTemplateTests
{
    [Theory]
    [InlineData(EnemyVariant.Regular, ContentKeys.Enemy)]
    [InlineData(EnemyVariant.Brute, ContentKeys.EnemyBrute)]
    public void EnemyTemplate_HasEveryPartTheEnemyAndWeaponLogicRead(EnemyVariant variant, string key)
    {
        // Both variants go through the same checks, so a part added to the regular enemy alone
        // would be noticed for the brute.
        var root = EnemyTemplate.Build(new ModelKit(), variant, key, EnemyRigBuilder.Build());
        var refs = root.GetComponent<EnemyRefs>()!;
        var ragdoll = refs.Ragdoll;

        // Limbs: on the enemy layer, kinematic without gravity, disabled triggers, the standing body left out.
        Assert.NotEmpty(ragdoll.Colliders);
        Assert.Equal(GameLayers.Enemy, ragdoll.Colliders[0].Node.Layer);
        Assert.Equal(ragdoll.Colliders.Count, ragdoll.Rigidbodies.Count);
        // The standing body is kept out of both limb lists, so code that switches the limbs on or
        // off does not touch it.
        Assert.DoesNotContain(ragdoll.MainCollider!, ragdoll.Colliders);
        Assert.DoesNotContain(ragdoll.MainRigibody!, ragdoll.Rigidbodies);
        Assert.All(ragdoll.Colliders, c => Assert.True(c.IsTrigger && !c.Enabled));
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic && !b.UseGravity));
        // The first body is skipped because it is the root the other limbs hang from; each later
        // one needs a joint with a connected body.
        Assert.All(ragdoll.Rigidbodies.Skip(1), b => Assert.NotNull(b.Node.GetComponent<LimbJoint>()?.ConnectedBody));

        // Three catchers, each beside an enabled trigger on the enemy layer.
        Assert.Same(root, refs.CollisionCatcher.Node);
        Assert.Equal("Spine", refs.SpineCollisionCatcher.Node.Name);
        Assert.Equal("Head", refs.HeadCollisionCatcher.Node.Name);
        foreach (var catcher in new[] { refs.CollisionCatcher, refs.SpineCollisionCatcher, refs.HeadCollisionCatcher })
        {
            Assert.Equal(GameLayers.Enemy, catcher.Node.Layer);
            // The ragdoll's triggers start disabled, so each catcher needs a separate enabled
            // trigger on its own node to report contacts.
            Assert.Contains(catcher.Node.GetComponents<ColliderShape>(), s => s.IsTrigger && s.Enabled);
        }
        Assert.Equal("Hips", refs.HipsTransform.Name);
        Assert.Same(refs.SpineCollisionCatcher.Node, refs.SpineTransform);

        // Hooks are limbs; every drawer is listed.
        Assert.NotEmpty(refs.AddforceRigibodies);
        // A force applied to a body outside the ragdoll would not move the limbs, so each hook
        // must be one of its bodies.
        Assert.All(refs.AddforceRigibodies, p => Assert.Contains(p.Rigidbody!, ragdoll.Rigidbodies));
        // The count is tied to the figure's part names: a part added there without a listed
        // renderer fails here.
        Assert.Equal(EnemyFigureModel.PartNames.Length, refs.Renderers.Length);
        Assert.All(refs.Renderers, r => Assert.NotNull(r.SharedMaterial));

        // Loose parts: a hidden child of dynamic, solid bodies on the destructible layer.
        var pieces = refs.DesturctablePart;
        Assert.Same(root, pieces.Root!.Parent);
        // Hidden but already dynamic, so the pieces can fall as soon as the root is shown, with no
        // further setup of the bodies.
        Assert.False(pieces.Root.ActiveSelf);
        Assert.NotEmpty(pieces.Parts);
        Assert.All(pieces.Parts, p =>
        {
            Assert.True(!p.IsKinematic && p.UseGravity);
            Assert.Equal(GameLayers.Destructable, p.Node.Layer);
            Assert.Contains(p.Node.GetComponents<ColliderShape>(), s => !s.IsTrigger);
        });

        // Frost: a hidden shell at full size, hidden dynamic shards under one parent.
        var freeze = refs.FreezeEffect!;
        Assert.False(freeze.Ice.ActiveSelf);
        // The shell is stored at full size although it is hidden, so this scale is the one to
        // return to after any animation of it.
        Assert.Equal(Vec3.One, freeze.Ice.LocalScale);
        Assert.NotEmpty(freeze.ShatteredPieces);
        var shardParent = freeze.ShatteredPieces[0].Node.Parent;
        Assert.All(freeze.ShatteredPieces, p =>
        {
            Assert.Same(shardParent, p.Node.Parent);
            Assert.False(p.Node.ActiveSelf);
            Assert.True(!p.IsKinematic && p.UseGravity);
        });
        // The shared parent stays active while the shards are hidden one by one, so activating a
        // shard is enough to show it.
        Assert.True(shardParent!.ActiveSelf);
    }

    [Fact]
    public void EnemyRig_WalksOnlyByRootMotionAndDeclaresTheParametersTheLogicSets()
    {
        var root = EnemyTemplate.Build(new ModelKit(), EnemyVariant.Regular, ContentKeys.Enemy, EnemyRigBuilder.Build());
        var driver = root.GetComponent<EnemyRefs>()!.Ragdoll.Animator!;
        Assert.Same(root.GetComponent<AnimationDriver>(), driver);
        var rig = driver.Rig!;

        Assert.Equal("Idle", rig.DefaultState!.Name);
        // Idle has no root velocity and Walk moves along positive Z, so the clip that is playing
        // decides whether the enemy advances.
        Assert.Equal(0f, rig.DefaultState.Clip.RootVelocity.Length());
        Assert.True(rig.FindState("Walk")!.Clip.RootVelocity.Z > 0f);
        Assert.NotNull(rig.FindState("Attack"));
        Assert.NotNull(rig.FindState("Fall"));
        // ToDictionary throws on a repeated name, so this also guards against two parameters
        // sharing one.
        var parameters = rig.Parameters.ToDictionary(p => p.Name, p => p.Kind);
        // The kind matters as well as the name: Walk is an integer here, not a flag.
        Assert.Equal(AnimationParameterKind.Int, parameters["Walk"]);
        Assert.Equal(AnimationParameterKind.Trigger, parameters["Attack"]);
    }

    [Fact]
    public void FloatingRig_HasOneTriggerPerFloatingAnimationTheGravityGunPicks()
    {
        var preset = EnemyPresets.Prefabs();
        var rig = Assert.Single(preset.EnemyFloatingAvatars);
        int count = ProjectileSettings.Fill(new WeaponSettings()).GravityGunSettings.FloatingAnimationsCount;
        Assert.True(count >= 1);
        var parameters = rig.Parameters.ToDictionary(p => p.Name, p => p.Kind);
        // Names count from 1 and include the last number: with a count of 3 the rig needs Float 1,
        // Float 2 and Float 3.
        for (int i = 1; i <= count; i++) Assert.Equal(AnimationParameterKind.Trigger, parameters["Float " + i]);
        Assert.Equal(AnimationParameterKind.Float, parameters["FloatingSpeed"]);
        // The walk logic keeps stopping a lifted enemy.
        Assert.Equal(AnimationParameterKind.Int, parameters["Walk"]);
        // The default floating state has no root velocity, so the animation does not push a lifted
        // enemy along.
        Assert.Equal(0f, rig.DefaultState!.Clip.RootVelocity.Length());

        var effects = EnemyPresets.Effects();
        Assert.NotNull(effects.BoomEnemyEffect);
        Assert.NotNull(effects.ElectroEffect);
    }
}
