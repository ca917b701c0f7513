using _GAME.Tutorial;

namespace Game.Tests.Tutorial;

public class BattleTutorialTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void TutorialLevel_ShowsOneStepAtATime_EachNextStep0Point7SecondsAfterThePress_AndReportsAfterTheLast()
    {
        using var game = new TutorialFixture([2, 1]);
        game.LoadLevel(tutorial: true);

        var first = game.Targets(0, 0);
        var last = game.Targets(0, 1)[0];
        Assert.Equal(first, game.Shown());
        Assert.Equal(1, game.Tutorial.CurrentTutrialIndex);

        // The hide listener runs before the shot one: by the time the shot is asked the step is gone.
        bool hiddenAtShot = false;
        game.Hubs.Player.OnTutorialShoot += _ => hiddenAtShot = game.Shown().Count == 0;
        var at = first[1].Node.Position;
        game.Press(first[1]);

        Assert.Equal([at], game.Shots);
        Assert.True(hiddenAtShot);
        Assert.Empty(game.Shown());
        Assert.False(first[0].Click()); // the other target of the step went with it

        game.Host.Step((int)(0.6f * FramesPerSecond));
        Assert.Empty(game.Shown());
        game.Host.Step((int)(0.15f * FramesPerSecond));
        Assert.Equal([last], game.Shown());
        Assert.Empty(game.Reports);

        game.Press(last);

        Assert.Equal([at, last.Node.Position], game.Shots);
        Assert.Equal([10], game.Reports);
        game.Host.Step(FramesPerSecond);
        Assert.Empty(game.Shown());
        // The click sound and any other listener present at start are gone from every shown target.
        Assert.All(game.OldClicks.Values, clicks => Assert.Equal(0, clicks));
    }

    [Fact]
    public void OneStepTutorial_ReportsOnTheFirstPress_AndLoadingTheLevelAgainStartsOverAndReportsAgain()
    {
        using var game = new TutorialFixture([1, 1], [1]);

        game.LoadLevel(tutorial: true, index: 1);
        game.Press(game.Targets(1, 0)[0]);
        Assert.Equal([11], game.Reports);

        // Half way through the other tutorial, its level is loaded again: the pending step is dropped.
        game.LoadLevel(tutorial: true, index: 0);
        game.Press(game.Targets(0, 0)[0]);
        game.LoadLevel(tutorial: true, index: 0);
        Assert.Equal(0, game.Tutorial.Tutorials[0].CurrentPartIndex);
        Assert.Equal(game.Targets(0, 0), game.Shown());
        game.Host.Step(FramesPerSecond);
        Assert.Equal(game.Targets(0, 0), game.Shown());

        game.LoadLevel(tutorial: true, index: 1);
        game.Press(game.Targets(1, 0)[0]);
        Assert.Equal([11, 11], game.Reports);
        Assert.Equal(4, game.Tutorial.CurrentTutrialIndex);
    }

    [Fact]
    public void LevelThatIsNotATutorial_ShowsNoTargets_AndTakesDownATutorialLeftHalfDone()
    {
        using var game = new TutorialFixture([1, 1]);
        // Authored shown: nothing touches them before a level says what it is.
        Assert.Equal(2, game.Shown().Count);

        game.LoadLevel(tutorial: false);
        Assert.Empty(game.Shown());

        game.LoadLevel(tutorial: true);
        game.Press(game.Targets(0, 0)[0]);
        game.LoadLevel(tutorial: false);
        game.Host.Step(FramesPerSecond);

        Assert.Empty(game.Shown());
        Assert.Empty(game.Reports);
    }

    // The second enemy can die by another cause (flying parts, a barrel): the step left up must not stay through
    // the ride and over the end screens, nor be reported as done.
    [Theory]
    [InlineData("platform cleared", 0)]
    [InlineData("platform cleared", 1)]
    [InlineData("complete", 1)]
    [InlineData("failed", 0)]
    public void StepLeftUp_IsTakenDown_WhenThePlatformIsClearedOrTheLevelEnds(string end, int pressed)
    {
        using var game = new TutorialFixture([1, 1, 1]);
        game.LoadLevel(tutorial: true);
        for (int i = 0; i < pressed; i++)
        {
            game.Press(game.Targets(0, i)[0]);
            game.Host.Step(FramesPerSecond);
        }
        Assert.Single(game.Shown());

        var level = game.Hubs.Level;
        if (end == "platform cleared") level.OnPlatformFinish.Raise();
        else level.OnLevelEnd.Raise(end == "complete");
        Assert.Empty(game.Shown());
        game.Press(game.Targets(0, pressed)[0]);
        game.Host.Step(2 * FramesPerSecond);

        Assert.Empty(game.Shown());
        Assert.Equal(pressed, game.Shots.Count);
        Assert.Empty(game.Reports);
    }

    [Fact]
    public void StartEvent_RunsTheTutorialOfThatIndex()
    {
        using var game = new TutorialFixture([1], [2]);
        game.LoadLevel(tutorial: false);
        game.Tutorial.OnShowBattleTutorial.Raise(1);
        Assert.Equal(game.Targets(1, 0), game.Shown());
    }
}
