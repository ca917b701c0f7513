/*
 * Tests AnimationDriver from parameter to pose: a rig of states, clips and transitions is put on a
 * small node tree in a headless host, parameters are set, frames are stepped, and the state or the
 * arm's transform is read back. EnemyRig and Figure build the common setup, and tests that need
 * other parameters or conditions build their own rig. A parameter change reaches the state machine
 * only when a frame is stepped. The frame counts rest on steps of 1/60 s, so 60 steps play one
 * second of a clip.
 */
using Kiln.Animation;
using Kiln.Testing;

namespace Kiln.Tests.Animation;

public class AnimationDriverTests
{
    private const float WalkSpeed = 2f;

    // Idle swings the arm, Walk walks forward, Attack plays once from any state and returns to Idle.
    private static AnimationRig EnemyRig()
    {
        // No transition reads Unused, which lets a test see what happens to a trigger that nothing
        // consumes.
        var rig = new AnimationRig("Enemy").AddInt("Walk").AddTrigger("Attack").AddTrigger("Unused");
        // The first state added is the one a driver starts in. Index 0 in the pose means the first
        // name in the list, Arm, and t from 0 to 1 turns it from 0 to 90 degrees.
        var idle = rig.AddState("Idle", AnimationClip.Procedural("Idle", 1f, true, ["Arm"],
            (t, pose) => pose.SetRotation(0, Quat.CreateFromAxisAngle(Vec3.UnitX, t * MathF.PI / 2f))));
        // The arm's height is 2 * t, so 30 steps put it at y 1. The forward speed is separate from
        // this track and moves the figure's root only under root motion.
        var walk = rig.AddState("Walk", AnimationClip.Keyframed("Walk", 1f, true)
            .Positions("Arm", [0f, 1f], [Vec3.Zero, new Vec3(0f, 2f, 0f)])
            .WithForwardSpeed(WalkSpeed));
        var attack = rig.AddState("Attack", AnimationClip.Keyframed("Attack", 0.5f, false)
            .Scales("Arm", [0f, 0.5f], [Vec3.One, new Vec3(2f)]));
        idle.To(walk, 0.1f).WhenEquals("Walk", 1);
        walk.To(idle, 0f).WhenEquals("Walk", 0);
        // The exit time is a fraction of the clip, not seconds: 1 means the end of the 0.5 s
        // Attack, about 30 steps after it starts.
        attack.To(idle, 0f).AfterExitTime(1f);
        rig.FromAnyState(attack, 0f).WhenTrigger("Attack");
        return rig;
    }

    /// <summary>
    /// Puts a driver on a root node whose Arm sits two levels down, under Body, so clips must find
    /// it by name below the direct children. The rig is assigned before the root joins the scene,
    /// and the scene callback has to run before CreateScene returns, because the locals it fills
    /// are returned right after.
    /// </summary>
    private static (AnimationDriver Driver, SceneNode Figure, SceneNode Arm) Figure(HeadlessHost host, AnimationRig rig)
    {
        AnimationDriver driver = null!;
        SceneNode figure = null!, arm = null!;
        host.CreateScene("S", scene =>
        {
            figure = new SceneNode("Enemy");
            var body = new SceneNode("Body");
            body.SetParent(figure);
            arm = new SceneNode("Arm");
            arm.SetParent(body);
            driver = figure.AddComponent<AnimationDriver>();
            driver.Rig = rig;
            scene.AddRoot(figure);
        });
        return (driver, figure, arm);
    }

    [Fact]
    public void IntParameter_MovesBetweenIdleAndWalk_ByNameOrById()
    {
        using var host = new HeadlessHost();
        var (driver, _, _) = Figure(host, EnemyRig());
        Assert.True(driver.IsInState("Idle"));
        driver.SetInteger("Walk", 1);
        Assert.Equal(1, driver.GetInteger("Walk"));
        // One step is enough although the fade into Walk lasts 0.1 s: the target counts as the
        // current state from the start of the fade.
        host.Step();
        Assert.Equal("Walk", driver.CurrentStateName);
        driver.SetInteger(AnimationDriver.StringToHash("Walk"), 0);
        host.Step(10); // the cross-fade into Walk finishes first
        Assert.True(driver.IsInState("Idle"));
    }

    [Fact]
    public void RootMotion_WalksTheNodeAlongItsForward_OnlyWhenSwitchedOn()
    {
        // The first 60 steps prove that Walk alone leaves the node in place, and they also use up
        // the fade. The next 60 then run at full speed: 1 s at 2 units per second gives X 2, and Z
        // stays 0 because the node was turned.
        using var host = new HeadlessHost();
        var (driver, figure, _) = Figure(host, EnemyRig());
        figure.LocalEulerAngles = new Vec3(0f, 90f, 0f); // facing +X
        driver.SetInteger("Walk", 1);
        host.Step(60);
        Assert.Equal(Vec3.Zero, figure.Position);

        driver.ApplyRootMotion = true;
        host.Step(60);
        Assert.Equal(WalkSpeed, figure.Position.X, 0.01f);
        Assert.Equal(0f, figure.Position.Z, 0.01f);
    }

    [Fact]
    public void DisabledDriver_FreezesPoseAndPosition_AndContinuesWhenEnabled()
    {
        using var host = new HeadlessHost();
        var (driver, figure, arm) = Figure(host, EnemyRig());
        // Ten steps turn the arm by about 15 degrees, so the frozen pose differs from the rest
        // pose and the later comparison means something.
        host.Step(10);
        var frozen = arm.LocalRotation;
        Assert.NotEqual(Quat.Identity, frozen);
        driver.Enabled = false;
        host.Step(30);
        Assert.Equal(frozen, arm.LocalRotation);

        // Values set while the driver is disabled are stored but not acted on: the state stays
        // Idle until the driver is enabled, and only then does Walk begin.
        driver.ApplyRootMotion = true;
        driver.SetInteger("Walk", 1);
        host.Step(30);
        Assert.Equal(Vec3.Zero, figure.Position);
        Assert.True(driver.IsInState("Idle"));

        driver.Enabled = true;
        host.Step(30);
        Assert.True(driver.IsInState("Walk"));
        // Half a second at 2 units per second is at most about 1 unit; the limit of 0.5 leaves
        // room for the fade from Idle.
        Assert.True(figure.Position.Z > 0.5f);
    }

    /// <summary>
    /// Three drivers share one rig but keep their own state and triggers. Two are switched off in
    /// turn so that the last one must still be updated, then the middle one is switched on again
    /// while the first stays off. The third has no Arm below it, so a clip target that is missing
    /// must not stop its state machine.
    /// </summary>
    [Fact]
    public void DisablingOneDriver_LeavesTheOthersRunning()
    {
        using var host = new HeadlessHost();
        var rig = EnemyRig();
        var (first, _, _) = Figure(host, rig);
        var second = new SceneNode("Second");
        new SceneNode("Arm").SetParent(second);
        var secondDriver = second.AddComponent<AnimationDriver>();
        secondDriver.Rig = rig;
        host.Engine.ActiveScene!.AddRoot(second);
        var third = new SceneNode("Third");
        var thirdDriver = third.AddComponent<AnimationDriver>();
        thirdDriver.Rig = rig;
        host.Engine.ActiveScene!.AddRoot(third);

        first.Enabled = false;
        secondDriver.Enabled = false;
        thirdDriver.SetTrigger("Attack");
        host.Step();
        Assert.True(thirdDriver.IsInState("Attack"));
        secondDriver.Enabled = true;
        secondDriver.SetTrigger("Attack");
        host.Step();
        Assert.True(secondDriver.IsInState("Attack"));
        Assert.True(first.IsInState("Idle"));
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionThatUsesIt_SoItFiresOnce()
    {
        using var host = new HeadlessHost();
        var (driver, _, _) = Figure(host, EnemyRig());
        driver.SetTrigger("Attack");
        host.Step();
        Assert.True(driver.IsInState("Attack"));
        Assert.False(driver.IsTriggerSet("Attack"));

        // Attack ends after about 30 steps, within the limit of 40. A trigger that was still set
        // would start it again during the 60 steps that follow.
        Assert.True(host.StepUntil(() => driver.IsInState("Idle"), 40));
        host.Step(60);
        Assert.True(driver.IsInState("Idle"));
    }

    /// <summary>
    /// With no state to evaluate and no transition to consume the trigger, stepping must leave both
    /// values as they were set.
    /// </summary>
    [Fact]
    public void RigWithoutStates_StillKeepsItsParameterValues()
    {
        using var host = new HeadlessHost();
        var rig = new AnimationRig("Weapon").AddBool("IsWalking").AddTrigger("Shoot");
        var (driver, _, _) = Figure(host, rig);
        driver.SetBool("IsWalking", true);
        driver.SetTrigger("Shoot");
        host.Step(2);
        Assert.True(driver.GetBool("IsWalking"));
        Assert.True(driver.IsTriggerSet("Shoot"));
    }

    [Fact]
    public void TriggerNoTransitionUses_StaysSetUntilReset()
    {
        using var host = new HeadlessHost();
        var (driver, _, _) = Figure(host, EnemyRig());
        driver.SetTrigger("Unused");
        host.Step(5);
        Assert.True(driver.IsTriggerSet("Unused"));
        // ResetTrigger works at once, with no step in between.
        driver.ResetTrigger("Unused");
        Assert.False(driver.IsTriggerSet("Unused"));
    }

    [Fact]
    public void CrossFade_BlendsFromTheOldPoseIntoTheNewOne()
    {
        using var host = new HeadlessHost();
        var (driver, _, arm) = Figure(host, EnemyRig());
        // The parameter has to agree with the state being played; with Walk still 0, the rig's own
        // transition would lead straight back to Idle. The same holds for setting it to 0 before
        // the fade below.
        driver.SetInteger("Walk", 1);
        driver.Play("Walk");
        host.Step(30); // arm at y ~1
        float before = arm.LocalPosition.Y;
        Assert.True(before > 0.9f);
        driver.SetInteger("Walk", 0);
        driver.CrossFade("Idle", 0.5f);
        host.Step(15); // halfway: Idle puts the arm at its rest (y 0)
        Assert.True(driver.IsInTransition);
        // At half weight the arm is near 0.5 if the old pose stands still and near 0.75 if Walk
        // plays on to y 1.5; the range accepts both, but neither the pure old pose nor the rest
        // pose.
        Assert.InRange(arm.LocalPosition.Y, before * 0.3f, before * 0.9f);
        // 15 + 20 steps exceed the 30 that the 0.5 s fade needs.
        host.Step(20);
        Assert.False(driver.IsInTransition);
        Assert.Equal(0f, arm.LocalPosition.Y, 0.001f);
    }

    [Fact]
    public void KeyframedClip_InterpolatesBetweenKeys_AndHoldsTheLastWhenNotLooping()
    {
        using var host = new HeadlessHost();
        var (driver, _, arm) = Figure(host, EnemyRig());
        driver.SetInteger("Walk", 1);
        driver.Play("Walk");
        host.Step(30);
        Assert.Equal(1f, arm.LocalPosition.Y, 0.05f);
        driver.Play("Attack");
        host.Step(15);
        // 15 steps are 0.25 s, half of the Attack clip, so the scale lies midway between 1 and 2.
        Assert.Equal(1.5f, arm.LocalScale.X, 0.05f);
    }

    [Fact]
    public void SwappingTheRig_RestartsAtItsDefaultState_WithItsOwnParameters()
    {
        using var host = new HeadlessHost();
        var (driver, _, _) = Figure(host, EnemyRig());
        driver.SetInteger("Walk", 1);
        host.Step();

        var floating = new AnimationRig("Floating").AddFloat("FloatingSpeed", 1f).AddTrigger("Float 1").AddTrigger("Float 2");
        var hover = floating.AddState("Hover", AnimationClip.Procedural("Hover", 1f, true, ["Arm"], static (_, _) => { }));
        var spin = floating.AddState("Float 2", AnimationClip.Procedural("Spin", 1f, true, ["Arm"],
            static (t, pose) => pose.SetRotation(0, Quat.CreateFromAxisAngle(Vec3.UnitY, t))));
        floating.FromAnyState(spin, 0.2f).WhenTrigger("Float 2");
        floating.FromAnyState(hover, 0.2f).WhenTrigger("Float 1");

        // Assigning the rig enters its first state and installs its parameter defaults
        // immediately, without a step, and the old rig's parameters are gone.
        driver.Rig = floating;
        Assert.True(driver.IsInState("Hover"));
        Assert.Equal(1f, driver.GetFloat("FloatingSpeed"));
        Assert.False(driver.HasParameter("Walk"));
        driver.SetTrigger("Float 2");
        driver.SetFloat("FloatingSpeed", 0.8f);
        host.Step();
        // States are matched by state name: this one is called Float 2 although its clip is called
        // Spin.
        Assert.True(driver.IsInState("Float 2"));
    }

    /// <summary>
    /// Each row sets one value and steps once. The rows at exactly 0.5 show that Greater and Less
    /// are strict.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.IsTrue, 1f, true)]
    [InlineData(ConditionMode.IsTrue, 0f, false)]
    [InlineData(ConditionMode.IsFalse, 0f, true)]
    [InlineData(ConditionMode.Greater, 0.6f, true)]
    [InlineData(ConditionMode.Greater, 0.5f, false)]
    [InlineData(ConditionMode.Less, 0.4f, true)]
    [InlineData(ConditionMode.Less, 0.5f, false)]
    [InlineData(ConditionMode.Equals, 3f, true)]
    [InlineData(ConditionMode.Equals, 2f, false)]
    [InlineData(ConditionMode.NotEqual, 2f, true)]
    public void ConditionOnAParameter_DecidesTheTransition(ConditionMode mode, float value, bool moves)
    {
        // For IsFalse the bool starts true, so the transition can only come from the value the
        // test sets.
        var rig = new AnimationRig("R").AddBool("B", mode == ConditionMode.IsFalse).AddFloat("F").AddInt("I");
        var clip = AnimationClip.Keyframed("Still", 1f, true);
        var from = rig.AddState("From", clip);
        var to = rig.AddState("To", clip);
        var t = from.To(to, 0f);
        switch (mode)
        {
            case ConditionMode.IsTrue: t.WhenTrue("B"); break;
            case ConditionMode.IsFalse: t.WhenFalse("B"); break;
            case ConditionMode.Greater: t.WhenGreater("F", 0.5f); break;
            case ConditionMode.Less: t.WhenLess("F", 0.5f); break;
            case ConditionMode.Equals: t.WhenEquals("I", 3); break;
            case ConditionMode.NotEqual: t.WhenNotEqual("I", 3); break;
        }
        using var host = new HeadlessHost();
        var (driver, _, _) = Figure(host, rig);
        if (mode is ConditionMode.IsTrue or ConditionMode.IsFalse) driver.SetBool("B", value != 0f);
        else if (mode is ConditionMode.Greater or ConditionMode.Less) driver.SetFloat("F", value);
        else driver.SetInteger("I", (int)value);
        host.Step();
        Assert.Equal(moves, driver.IsInState("To"));
    }

    [Fact]
    public void UnknownParameter_IsIgnoredWithOneWarning()
    {
        using var host = new HeadlessHost();
        var (driver, _, _) = Figure(host, EnemyRig());
        driver.SetBool("Nope", true);
        driver.SetBool("Nope", true);
        driver.SetFloat("Attack", 1f); // a trigger is not a float
        // Repeating an unknown name adds no second warning; the two counted here are one for Nope
        // and one for setting the trigger Attack as a float.
        Assert.Equal(2, host.Log.WarningCount);
        Assert.False(driver.IsTriggerSet("Attack"));
    }

    [Fact]
    public void StringToHash_IsStableAcrossRuns()
    {
        // The copied string is a different object with the same characters, so the hash must
        // depend on content alone. The fixed number below would fail with string.GetHashCode,
        // which .NET seeds anew for each process.
        Assert.Equal(AnimationDriver.StringToHash("Walk"), AnimationDriver.StringToHash(new string("Walk".ToCharArray())));
        Assert.Equal(1084188900, AnimationDriver.StringToHash("Walk"));
        Assert.NotEqual(AnimationDriver.StringToHash("Float 1"), AnimationDriver.StringToHash("Float 2"));
    }

    [Fact]
    public void EvaluatingDrivers_AllocatesNothing()
    {
        using var host = new HeadlessHost();
        var (driver, _, _) = Figure(host, EnemyRig());
        driver.ApplyRootMotion = true;
        host.Step(5);
        var system = host.Engine.GetSystem<AnimationSystem>()!;
        // Calling the system directly keeps the rest of the host's frame out of the measurement,
        // and this first call happens before measuring starts.
        system.OnAnimate(0.016f);
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // Switches between Idle and Walk every 20 rounds, while Attack fires at rounds 0,
                // 50, 100 and 150, so transitions, fades and trigger use are measured as well as
                // plain playback.
                driver.SetInteger("Walk", i / 20 % 2);
                if (i % 50 == 0) driver.SetTrigger("Attack");
                system.OnAnimate(0.016f);
            }
        }));
    }
}
