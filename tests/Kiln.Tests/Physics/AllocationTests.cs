using Kiln.Physics;
using static Kiln.Tests.Physics.PhysicsFixture;

namespace Kiln.Tests.Physics;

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
}
