/*
 * Checks particle effects from emission to the reuse of their buffers. Most tests set up an effect
 * through the Effect helper, step the headless host and count the living particles. The later ones
 * measure allocated bytes, because the particle manager is meant to hand used or reserved buffers
 * to new effects instead of making garbage during play.
 */
using Kiln.Particles;
using Kiln.Testing;

namespace Kiln.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// Builds a scene with one effect that emits nothing by itself and whose particles live exactly
    /// 0.5 s, so the counts in the tests can be predicted. The setup runs last and can override
    /// these values; it also runs before the first step, so bursts at time 0 are not missed.
    /// </summary>
    private static ParticleEffect Effect(HeadlessHost host, Action<ParticleEffect> setup)
    {
        ParticleEffect fx = null!;
        host.CreateScene("S", scene =>
        {
            fx = scene.CreateNode("Sparks").AddComponent<ParticleEffect>();
            fx.RateOverTime = 0f;
            fx.LifetimeMin = fx.LifetimeMax = 0.5f;
            setup(fx);
        });
        return fx;
    }

    [Fact]
    public void LoopingBurst_FiresOncePerCycle_AndParticlesDieAtTheEndOfTheirLife()
    {
        using var host = new HeadlessHost();
        var fx = Effect(host, f =>
        {
            f.Duration = 1f;
            f.Bursts = [new ParticleBurst(0f, 20)];
        });
        host.Step(2);
        Assert.Equal(20, fx.AliveCount);
        // The 20 particles reach the end of their 0.5 s life halfway through the 1 s cycle. The
        // effect still counts as playing, since it loops.
        host.StepSeconds(0.5f);
        Assert.Equal(0, fx.AliveCount);
        Assert.True(fx.IsPlaying);
        // Brings the total past 1 s, into the second cycle, whose burst at time 0 fires again.
        host.StepSeconds(0.55f);
        Assert.Equal(20, fx.AliveCount);
    }

    [Fact]
    public void OneShot_StopsEmittingAfterItsDuration_AndIsDoneWhenTheLastParticleDies()
    {
        using var host = new HeadlessHost();
        var fx = Effect(host, f =>
        {
            f.Looping = false;
            f.Duration = 0.5f;
            f.RateOverTime = 60f;
        });
        host.StepSeconds(0.5f);
        // 60 per second for 0.5 s makes about 30; the range leaves room for rounding at the frame
        // edges.
        Assert.InRange(fx.AliveCount, 28, 31);
        host.Step(2);
        Assert.False(fx.IsEmitting);
        // The last particle was born near the end of the duration and lives 0.5 s more, so 0.6 s
        // is enough for the effect to be done.
        host.StepSeconds(0.6f);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void PoolCapsTheCount_AndStopWithClearEmptiesEffectAndChildren()
    {
        using var host = new HeadlessHost();
        ParticleEffect child = null!;
        var fx = Effect(host, f =>
        {
            f.MaxParticles = 10;
            f.Bursts = [new ParticleBurst(0f, 50)];
            // The child gets its parent before its component, and is its own effect with its own
            // pool: the parent's cap of 10 does not limit it.
            var childNode = new SceneNode("Child");
            childNode.SetParent(f.Node, keepWorld: false);
            child = childNode.AddComponent<ParticleEffect>();
            child.RateOverTime = 0f;
            child.Bursts = [new ParticleBurst(0f, 5)];
        });
        host.Step(2);
        Assert.Equal(10, fx.AliveCount);
        Assert.Equal(5, child.AliveCount);

        // Takes effect at once, with no step before the counts are read.
        fx.Stop(withChildren: true, clear: true);
        Assert.Equal(0, fx.AliveCount);
        Assert.Equal(0, child.AliveCount);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles_AndGravityPullsThemDown()
    {
        Vec3[] Run(int seed)
        {
            using var host = new HeadlessHost();
            // Seeded before the effect exists, so whatever it draws from the engine's random
            // source comes from this seed. Each run has its own host and shares no state with the
            // last.
            host.Engine.Random.Seed(seed);
            var fx = Effect(host, f =>
            {
                f.Bursts = [new ParticleBurst(0f, 8)];
                f.GravityModifier = 1f;
                // With no starting speed, the fall comes from gravity alone; the 2 s life keeps
                // the particles alive through the steps.
                f.SpeedMin = f.SpeedMax = 0f;
                f.LifetimeMin = f.LifetimeMax = 2f;
            });
            host.Step(30);
            var result = new Vec3[fx.AliveCount];
            for (int i = 0; i < result.Length; i++) result[i] = fx.Particles[i].Position;
            return result;
        }
        var a = Run(42);
        Assert.Equal(a, Run(42));
        Assert.NotEqual(a, Run(43));
        Assert.All(a, p => Assert.True(p.Y < -0.5f, $"{p} should have fallen"));
    }

    [Fact]
    public void SteppingParticles_AllocatesNothing()
    {
        using var host = new HeadlessHost(LogLevel.Warning);
        var fx = Effect(host, f =>
        {
            f.RateOverTime = 200f;
            f.Bursts = [new ParticleBurst(0.1f, 30)];
            f.Duration = 0.4f;
        });
        // Lets the effect go through several cycles first, so that buffers and lists have grown to
        // their working size before the measuring starts.
        host.Step(120);
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (int i = 0; i < 40; i++) ParticleSystemManager.Of(host.Engine).Effects[0].Emit(0);
            host.Step(40);
        }));
        // Guards against a hollow pass: an effect that had stopped would allocate nothing either.
        Assert.True(fx.AliveCount > 0);
    }

    [Fact]
    public void BuffersGivenBackAsALevelIsDestroyed_MakeNoGarbage()
    {
        // The effects of a level take their buffers as it loads; the level goes in the middle of the next hub visit.
        using var host = new HeadlessHost();
        var manager = ParticleSystemManager.Of(host.Engine);
        var taken = new Particle[60][];
        // The array of buffers is made before the count starts, so only the manager's own work on
        // return is measured. Taking 60 at once means the return has to store 60 without growing
        // anything.
        for (int i = 0; i < taken.Length; i++) taken[i] = manager.RentParticles(300);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        foreach (var buffer in taken) manager.ReturnParticles(buffer);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        // The buffer returned last is handed out first.
        Assert.Same(taken[^1], manager.RentParticles(300));
    }

    [Fact]
    public void EffectMadeAfterOneWasDestroyed_TakesItsParticleBuffer_AndStartsWithNoParticles()
    {
        const int big = 4096;
        using var host = new HeadlessHost();
        var first = Effect(host, f =>
        {
            f.MaxParticles = big;
            f.Bursts = [new ParticleBurst(0f, 30)];
        });
        host.Step(2);
        Assert.Equal(30, first.AliveCount);
        first.Node.Destroy();
        // The step lets the destroyed effect finish and give its buffer back before the next one
        // asks for it.
        host.Step();

        ParticleEffect second = null!;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.CreateScene("Next", scene =>
        {
            second = scene.CreateNode("Sparks").AddComponent<ParticleEffect>();
            second.MaxParticles = big;
            second.RateOverTime = 0f;
            second.Bursts = [new ParticleBurst(0f, 5)];
        });
        host.Step();
        // The measured span covers the whole making of the second scene, so the limit of 4096 × 8
        // = 32768 bytes leaves room for nodes and components but not for a particle buffer.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // A new buffer of this size alone would be over 200 KB.
        Assert.InRange(bytes, 0, big * 8);
        host.Step();
        // The reused buffer once held 30 particles; only the 5 new ones may count, and they must
        // be young.
        Assert.Equal(5, second.AliveCount);
        foreach (var p in second.Particles) Assert.InRange(p.LifeFraction, 0f, 0.5f);
    }

    /// <summary>
    /// The unreserved case is the control: it shows that switching the effects on does allocate
    /// their buffers, so the low figure in the reserved case comes from ReserveBuffersFor.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EffectsSwitchedOnLaterInPlay_TakeBuffersReservedAtTheLoad(bool reserved)
    {
        const int big = 4096;
        using var host = new HeadlessHost();
        SceneNode shards = null!;
        host.CreateScene("Level", scene =>
        {
            shards = scene.CreateNode("Shards");
            // Switched off before the effects are added, so they take no buffers while the scene
            // loads.
            shards.SetActive(false);
            for (int i = 0; i < 3; i++)
            {
                var chips = new SceneNode("Chips" + i);
                chips.SetParent(shards, keepWorld: false);
                var effect = chips.AddComponent<ParticleEffect>();
                effect.MaxParticles = big;
                effect.Bursts = [new ParticleBurst(0f, 5)];
            }
        });
        host.Step();
        if (reserved) ParticleSystemManager.Of(host.Engine).ReserveBuffersFor(shards);

        long bytes = Allocations.Of(() =>
        {
            shards.SetActive(true);
            // Measured in a single run, because only the first switching on takes buffers; a
            // second would find the nodes already active.
            host.Step();
        }, runs: 1);

        // A buffer of this size alone is over 200 KB.
        if (reserved) Assert.InRange(bytes, 0, big);
        else Assert.True(bytes > big * 8, $"{bytes} B");
        Assert.All(shards.GetComponentsInChildren<ParticleEffect>(), e => Assert.Equal(5, e.AliveCount));
    }
}
