using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

// Jitter2 draws body ids from one counter for the whole process, and where a contact is filed hangs on its bodies'
// ids. Beside other physics tests those ids depend on how the threads interleave (under load a first play once grew
// a set); run alone, the worlds get their ids as the game's one world does.
[CollectionDefinition(nameof(AllocationTests), DisableParallelization = true)]
[Collection(nameof(AllocationTests))]
public class AllocationTests
{
    private sealed class Counter : SceneComponent
    {
        public int Calls;
        protected override void OnTriggerEnter(ColliderShape other) => Calls++;
        protected override void OnTriggerStay(ColliderShape other) => Calls++;
        protected override void OnTriggerExit(ColliderShape other) => Calls++;
        protected override void OnCollisionEnter(CollisionContact contact) => Calls++;
        protected override void OnCollisionExit(CollisionContact contact) => Calls++;
    }

    [Fact]
    public void SteadyStateSteps_WithContactsAndTriggersComingAndGoing_AllocateNothing()
    {
        using var f = new PhysicsFixture();
        f.Physics.AutoSimulation = false;
        f.Ground();
        var counters = new List<Counter>();
        for (int i = 0; i < 10; i++)
        {
            var box = f.Node($"Box{i}", new Vec3(i * 1.5f - 7, 0.5f, 3));
            Box(box, Vec3.One);
            Body(box);
            counters.Add(box.AddComponent<Counter>());
            var gate = f.Node($"Gate{i}", new Vec3(i * 1.5f - 7, 1, 0));
            Box(gate, new Vec3(0.5f, 0.5f, 0.5f), trigger: true);
        }
        var sweeper = f.Node("Sweeper", new Vec3(-8, 1, 0));
        Body(sweeper, kinematic: true);
        Sphere(sweeper, 0.3f, trigger: true);
        var sweeperCount = sweeper.AddComponent<Counter>();
        // A dynamic ball bouncing gives solid enters and exits every few steps.
        var ball = f.Node("Ball", new Vec3(0, 2, -3));
        var ballShape = Sphere(ball, 0.3f);
        ballShape.Restitution = 1f;
        Body(ball);

        void Run(int steps, ref int t)
        {
            for (int i = 0; i < steps; i++, t++)
            {
                sweeper.Position = new Vec3(8 * MathF.Sin(t * 0.05f), 1, 0);
                f.Physics.Simulate(GameClock.DefaultFixedDelta);
            }
        }

        int time = 0;
        Run(400, ref time);
        int before = sweeperCount.Calls;
        long bytes = Allocations.Of(() => Run(100, ref time));

        Assert.True(sweeperCount.Calls - before > 50, "the sweeper kept crossing gates");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void LoosePartsSwitchedOnAgain_WithTheirShapeBeforeTheirBody_AllocateNothingAndFall()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // As the shattered pieces are built: the collider is added before the body, so its enable hook runs first.
        var pieces = new List<SceneNode>();
        for (int i = 0; i < 6; i++)
        {
            var piece = f.Node($"Piece{i}", new Vec3(i * 0.6f - 1.5f, 3, 0));
            Box(piece, new Vec3(0.3f, 0.3f, 0.3f));
            Body(piece);
            piece.SetActive(false);
            pieces.Add(piece);
        }

        void Switch(bool on)
        {
            foreach (var piece in pieces) piece.SetActive(on);
        }

        // Once on and off fills the body and proxy pools; the events queued about them are delivered by a step.
        Switch(true);
        f.Step();
        Switch(false);
        f.Step();
        long bytes = Allocations.Of(() =>
        {
            Switch(true);
            Switch(false);
            f.Step();
        });
        Switch(true);
        f.StepSeconds(0.3f);

        Assert.Equal(0, bytes);
        Assert.All(pieces, p => Assert.True(p.Position.Y < 2.9f, $"{p.Name} at {p.Position.Y} did not fall"));
    }

    [Fact]
    public void RagdollsJoiningAgain_GoingLimpAndFallingOnEachOther_AllocateNothing_OnceAFirstFallWarmedThePools()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var bodies = RagdollBuilder.Build(f, new Vec3(0, 1.3f, 0));
        bodies.AddRange(RagdollBuilder.Build(f, new Vec3(0.3f, 2.8f, 0.1f)));
        var start = bodies.Select(b => (b.Node.Position, b.Node.Rotation)).ToList();
        var torso = bodies[0].Node.GetComponent<ColliderShape>()!;
        foreach (var b in bodies) b.Node.SetActive(false);
        f.Step();

        // As an enemy dies: its limbs join (their joints built), stand kinematic, go limp, a limb's collider
        // moves in its node (its centre of mass moves, its joints are built again), and the two heap up.
        void Fall()
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                bodies[i].Node.Position = start[i].Position;
                bodies[i].Node.Rotation = start[i].Rotation;
                bodies[i].IsKinematic = true;
                bodies[i].Node.SetActive(true);
            }
            torso.Center = Vec3.Zero;
            f.Step(5);
            foreach (var b in bodies) b.IsKinematic = false;
            torso.Center = new Vec3(0, 0.05f, 0);
            f.Step(150);
            foreach (var b in bodies) b.Node.SetActive(false);
            f.Step();
        }

        Fall();
        long bytes = Allocations.Of(Fall);

        Assert.Equal(0, bytes);
    }

    // A small level warms the pools and leaves; a bigger one loads (its ragdolls join standing, its balloons stay
    // switched off, as loose parts do) and plays for the first time: the ragdolls go limp and heap up, the balloons
    // join and hang on the world.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FirstPlayOfABiggerLevelThanAnyBefore_AllocatesNothing_WhenItsLoadReservedTheRoom(bool reserved)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        Level Load(int ragdolls, int balloons, float x)
        {
            var root = f.Node("Level", Vec3.Zero);
            var level = new Level(root);
            // Two to a heap, as the other ragdoll test heaps them.
            for (int i = 0; i < ragdolls; i++)
                level.Bodies.AddRange(RagdollBuilder.Build(f, new Vec3(x + 3 * (i / 2) + 0.3f * (i % 2), 1.3f + 1.5f * (i % 2), 0.1f * (i % 2)), root));
            foreach (var b in level.Bodies) b.IsKinematic = true;
            for (int i = 0; i < balloons; i++)
            {
                // Made switched off: it first joins the world in play.
                var node = f.Node("Balloon", new Vec3(x + 0.6f * i, 2, 4), root);
                node.SetActive(false);
                Sphere(node, 0.2f);
                Body(node, mass: 0.2f);
                node.AddComponent(new RigidJoint { Anchor = new Vec3(0, 0.5f, 0) });
                level.Balloons.Add(node);
            }
            f.Step();
            return level;
        }
        void Play(Level level)
        {
            foreach (var b in level.Bodies) b.IsKinematic = false;
            foreach (var balloon in level.Balloons) balloon.SetActive(true);
            f.Step(150);
        }

        var small = Load(ragdolls: 1, balloons: 1, x: -10);
        Play(small);
        small.Root.SetActive(false);
        f.Step();
        var big = Load(ragdolls: 4, balloons: 16, x: 10);
        if (reserved) f.Physics.Reserve(big.Root, default);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(big);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        if (reserved) Assert.Equal(0, bytes);
        else Assert.True(bytes > 0, "without the room the first play should have grown something: the test shows nothing");
        Assert.True(big.Bodies[0].Node.Position.Y < 1.2f, "the bottom ragdoll never fell");
        Assert.All(big.Balloons, b => Assert.InRange(b.Position.Y, 1.5f, 2.1f));
    }

    private sealed record Level(SceneNode Root)
    {
        public List<PhysicsBody> Bodies { get; } = new();
        public List<SceneNode> Balloons { get; } = new();
    }
}
