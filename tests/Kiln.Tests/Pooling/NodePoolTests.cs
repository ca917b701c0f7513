/*
 * A NodePool hands out copies of a template node, takes them back on Despawn and gives the same
 * copies out again, and these tests follow copies through that cycle. Spawn places a copy that the
 * caller must return, while SpawnEffect returns it by itself once its particles are gone.
 * FreeCount shows copies waiting for a template and PlayingCount the effects still out. The
 * fixture supplies a headless host, a scene with a Level node, and a template with one child that
 * can carry a short particle effect.
 */
using Kiln.Particles;
using Kiln.Testing;

namespace Kiln.Tests.Pooling;

public class NodePoolTests
{
    private sealed class Fixture : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public Scene Scene { get; }
        public SceneNode Template { get; }
        public SceneNode Level { get; }
        public NodePool Pool { get; }

        public Fixture(bool withEffect = false)
        {
            Scene = Host.CreateScene("Level");
            Level = Scene.CreateNode("Level");
            // The parent is away from the origin so that a world pose and a local pose differ: a
            // copy spawned at x = 1 under it would end up at 11 if the pose were taken as local.
            Level.Position = new Vec3(10f, 0f, 0f);
            // The scale of 2 and the child's height of 1 are not default values, so a reused copy
            // shows whether the template's placement was really restored. The template is made
            // directly and not through the scene.
            Template = new SceneNode("Spark") { LocalScale = new Vec3(2f) };
            var child = new SceneNode("Glow");
            child.SetParent(Template, keepWorld: false);
            child.LocalPosition = new Vec3(0f, 1f, 0f);
            if (withEffect)
            {
                var effect = child.AddComponent<ParticleEffect>();
                // The effect has to end on its own: no looping and no steady rate, only one burst
                // of 3 particles at time 0, each living 0.3 seconds.
                effect.Looping = false;
                effect.Duration = 0.2f;
                effect.RateOverTime = 0f;
                effect.Bursts = [new ParticleBurst(0f, 3)];
                effect.LifetimeMin = effect.LifetimeMax = 0.3f;
            }
            Pool = NodePool.Of(Host.Engine);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Despawned_Copy_IsHandedOutAgain_WithTheTemplatesPlacementBack_AtTheNewPose()
    {
        using var f = new Fixture();
        var first = f.Pool.Spawn(f.Template, new Vec3(1f, 2f, 3f), Quat.Identity, f.Level);
        Assert.Equal(new Vec3(1f, 2f, 3f), first.Position);
        Assert.Same(f.Level, first.Parent);
        // Play changes what the template set: scale, a child's place, a child switched off.
        first.LocalScale = Vec3.One;
        first.ChildList[0].LocalPosition = Vec3.Zero;
        first.ChildList[0].SetActive(false);

        // Despawn switches the copy off and keeps it. The edits made above stay visible to the
        // checks below unless the next Spawn undoes them.
        f.Pool.Despawn(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, f.Pool.FreeCount(f.Template));
        var again = f.Pool.Spawn(f.Template, new Vec3(-4f, 0f, 0f), KMath.FromEuler(new Vec3(0f, 90f, 0f)), null);

        // Being the same instance is what makes the checks below meaningful, since a new copy
        // would have the template's values anyway.
        Assert.Same(first, again);
        Assert.Equal(0, f.Pool.FreeCount(f.Template));
        Assert.True(again.ActiveInHierarchy);
        Assert.Null(again.Parent);
        Assert.Equal(-4f, again.Position.X, 4);
        Assert.Equal(new Vec3(2f), again.LocalScale);
        Assert.Equal(new Vec3(0f, 1f, 0f), again.ChildList[0].LocalPosition);
        Assert.True(again.ChildList[0].ActiveSelf);
    }

    [Fact]
    public void FreeCopies_SurviveTheSceneTheyPlayedIn_AndANodeThePoolDidNotMakeIsDestroyed()
    {
        using var f = new Fixture();
        var copy = f.Pool.Spawn(f.Template, Vec3.Zero, Quat.Identity, f.Level);
        f.Pool.Despawn(copy);
        var stranger = f.Scene.CreateNode("Stranger");
        f.Pool.Despawn(stranger);
        // The free copy was last parented under this scene's Level, so it survives only if the
        // pool no longer leaves it there.
        f.Host.Engine.UnloadScene(f.Scene);
        f.Host.Step();

        Assert.True(stranger.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        var next = f.Host.CreateScene("Next").CreateNode("Level");
        Assert.Same(copy, f.Pool.Spawn(f.Template, Vec3.Zero, Quat.Identity, next));
    }

    [Fact]
    public void SpawnedEffect_GoesBackByItself_OnceItsParticlesAreGone_AndPlaysAgainWhenReused()
    {
        using var f = new Fixture(withEffect: true);
        var node = f.Pool.SpawnEffect(f.Template, Vec3.Zero, Quat.Identity, f.Level);
        var effect = node.GetComponentInChildren<ParticleEffect>()!;
        f.Host.Step();
        Assert.True(effect.AliveCount > 0);
        Assert.Equal(1, f.Pool.PlayingCount);

        // One second outlasts both the 0.2 second duration and the 0.3 second particle life, so
        // the effect must have gone back without a call to Despawn.
        f.Host.StepSeconds(1f);
        Assert.Equal(0, f.Pool.PlayingCount);
        Assert.Equal(1, f.Pool.FreeCount(f.Template));

        var again = f.Pool.SpawnEffect(f.Template, Vec3.Zero, Quat.Identity, f.Level);
        f.Host.Step();
        Assert.Same(node, again);
        Assert.True(effect.AliveCount > 0);
    }

    [Fact]
    public void SpawningAndReturningEffects_MakesNoGarbage_OnceThePoolHasGrown()
    {
        using var f = new Fixture(withEffect: true);
        // The 60 steps let all four effects play out and return. If some were still out, the next
        // call would need new copies and would allocate.
        void Burst()
        {
            for (int i = 0; i < 4; i++) f.Pool.SpawnEffect(f.Template, new Vec3(i, 0f, 0f), Quat.Identity, f.Level);
            f.Host.Step(60);
        }
        // This unmeasured run creates the copies and grows the buffers, so the measured one below
        // only reuses them.
        Burst();

        Assert.Equal(0, Allocations.Of(Burst));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReservedCopies_AreTheOnesHandedOut_AndPlayAsNewOnes(bool woken)
    {
        using var f = new Fixture(withEffect: true);
        var wakeUnder = woken ? f.Level : null;
        f.Pool.Reserve(f.Template, 3, wakeUnder);
        // Reserve takes a total and not an amount to add: with 3 already free, asking for 2
        // changes nothing, so the count stays at 3 and not 5.
        f.Pool.Reserve(f.Template, 2, wakeUnder);
        Assert.Equal(3, f.Pool.FreeCount(f.Template));
        // Woken or not, a free copy plays nothing and is not stepped.
        f.Host.Step();
        Assert.Equal(0, f.Pool.PlayingCount);
        Assert.Empty(ParticleSystemManager.Of(f.Host.Engine).Effects);

        var nodes = new List<SceneNode>();
        for (int i = 0; i < 3; i++) nodes.Add(f.Pool.SpawnEffect(f.Template, new Vec3(i, 0f, 0f), Quat.Identity, f.Level));
        f.Host.Step();

        // Three spawns use up exactly the three reserved copies, which shows that they were handed
        // out.
        Assert.Equal(0, f.Pool.FreeCount(f.Template));
        Assert.All(nodes, n =>
        {
            Assert.True(n.ActiveInHierarchy);
            Assert.Equal(new Vec3(2f), n.LocalScale);
            Assert.True(n.ChildList[0].GetComponent<ParticleEffect>()!.AliveCount > 0);
        });
    }
}
