/*
 * Checks when the rating prompt appears after a completed level, what its buttons do and what gets
 * saved. Each test builds a Run, which wires the view and the logic into an AdsFixture, loads
 * stored data and counts the saves. Completing a level is the trigger; the level number, the rated
 * flag, the last show time and the show delay then decide whether the prompt opens. Time comes
 * from the fixture's clock, which the tests move by hand for the day-long waits.
 */
using _GAME.RateUs;
using Game.Tests.Ads;
using Kiln;
using Kiln.UI;

namespace Game.Tests.RateUs;

public class RateUsTests
{
    private const string StoreUrl = "https://play.google.com/store/apps/details?id=brisk.lantern";

    private sealed class Run : IDisposable
    {
        public readonly AdsFixture Fx;
        public RateUsViewRefs View = null!;
        public int Saves;

        /// <summary>
        /// The view is built before the logic is added, and the save counter is attached before the
        /// data is loaded. A null stored value stands for a player with no saved data. With the
        /// default delay of 0 the prompt opens within Complete, without a frame being stepped.
        /// </summary>
        public Run(RateUsData? stored = null, int currentLevel = 2, float showDelay = 0f)
        {
            Fx = new AdsFixture(addLogic: f =>
            {
                View = BuildView(f.Scene);
                f.RateUs.RateUsViewRefs = View;
                f.Add<SaveLoadRateUsDataLogic>();
                var logic = f.Add<RateUsShowLogic>();
                logic.Settings = new RateUsSettings();
                logic.ShowDelay = showDelay;
            });
            var rateUs = Fx.RateUs;
            rateUs.OnSave += () => Saves++;
            rateUs.OnLoadData.Raise(stored);
            Fx.Level.CurrentLevel = currentLevel;
            Fx.Host.Step();
        }

        public RateUsData Data => Fx.RateUs.RateUsData!;
        public bool Shown => View.View.IsShown;

        public void Complete() => Fx.Level.OnLevelComplete.Raise();

        /// <summary>
        /// Takes a star number from 1 to 5 and fails the test if the button does not accept the
        /// click.
        /// </summary>
        public void Star(int count) => Assert.True(View.BtnStars[count - 1].Btn.Click());

        public void Dispose() => Fx.Dispose();

        private static RateUsViewRefs BuildView(Scene scene)
        {
            var canvas = scene.CreateNode("RateUsCanvas");
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<UiCanvas>();
            var screen = AdsFixture.Screen(canvas, "RateUs");
            screen.Node.SetActive(false);
            var view = canvas.AddComponent<RateUsViewRefs>();
            view.View = screen.UIView;
            view.BtnOk = screen.UIButton;
            view.BtnClose = AdsFixture.Button(screen.Node, "Close");
            view.BtnStars = new RateUsBtnRefs[5];
            for (int i = 0; i < 5; i++)
            {
                var button = AdsFixture.Button(screen.Node, "Star" + (i + 1));
                // Child 0 of each star button is its filled picture. It starts hidden, and the
                // tests read its active state to see which stars are lit.
                new SceneNode("Filled").SetParent(button.Node, false);
                button.Node.GetChild(0).SetActive(false);
                var star = button.Node.AddComponent<RateUsBtnRefs>();
                star.Btn = button;
                star.StarCount = i + 1;
                view.BtnStars[i] = star;
            }
            return view;
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Confirming_MarksTheGameRated_AndOnlyFiveStarsOpenTheStore(int stars, bool opensStore)
    {
        using var run = new Run();
        run.Complete();
        run.Fx.Host.Step(30);
        // Confirming stays blocked until a star has been chosen.
        Assert.False(run.View.BtnOk.Interactable);

        run.Star(stars);
        Assert.True(run.View.BtnOk.Click());
        run.Fx.Host.Step(30);

        Assert.True(run.Data.IsGameRated);
        // One save comes from showing the prompt and one from confirming.
        Assert.Equal(2, run.Saves);
        Assert.Equal(opensStore ? [StoreUrl] : [], run.Fx.Urls.Opened);
        Assert.False(run.Shown);
    }

    // The prompt waits for the payout to land; a player who moved on to the next level meanwhile is not asked,
    // and the day's wait does not start.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Prompt_WaitsForThePayout_AndIsNotAskedOnceTheLevelWasLeft(bool leftEarly)
    {
        // The three-second delay is split into steps of 2.5 s and 1 s: the prompt must be absent
        // after the first and due during the second.
        using var run = new Run(showDelay: 3f);
        run.Fx.Level.Level = new SceneNode("level 2").AddComponent<_GAME.Level.LevelRefs>();
        run.Complete();
        run.Fx.Host.StepSeconds(2.5f);
        Assert.False(run.Shown);
        Assert.Equal(0, run.Saves);
        // A different level object replaces the one that was current at completion, which is how
        // moving on is recognised.
        if (leftEarly) run.Fx.Level.Level = new SceneNode("level 3").AddComponent<_GAME.Level.LevelRefs>();

        run.Fx.Host.StepSeconds(1f);

        Assert.Equal(!leftEarly, run.Shown);
        // A skipped prompt leaves the stored time at 0, so the next completed level may ask
        // without waiting a day.
        Assert.Equal(leftEarly ? 0L : run.Fx.Time.Now.Ticks, run.Data.LastRateUsShowTime);
    }

    [Fact]
    public void StarClicks_FillTheStarsUpToTheClickedOne()
    {
        using var run = new Run();
        run.Complete();

        run.Star(3);
        Assert.Equal([true, true, true, false, false], run.View.BtnStars.Select(s => s.Node.GetChild(0).ActiveSelf));
        Assert.True(run.View.BtnOk.Interactable);
        // A lower choice also puts out the stars above it, here the second and third.
        run.Star(1);
        Assert.Equal([true, false, false, false, false], run.View.BtnStars.Select(s => s.Node.GetChild(0).ActiveSelf));
    }

    /// <summary>
    /// Levels 0 and 1 are below the limit and must leave the show time unset; level 2 is the first
    /// that may ask.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Prompt_NeverShowsBeforeTheSecondLevel(int currentLevel, bool shows)
    {
        using var run = new Run(currentLevel: currentLevel);

        run.Complete();

        Assert.Equal(shows, run.Shown);
        Assert.Equal(shows ? run.Fx.Time.Now.Ticks : 0L, run.Data.LastRateUsShowTime);
    }

    [Fact]
    public void ShowingOrClosing_StartsADayOfWaiting()
    {
        using var run = new Run();
        run.Complete();
        run.Fx.Time.Advance(TimeSpan.FromHours(2));
        Assert.True(run.View.BtnClose.Click());
        run.Fx.Host.Step(30);

        // Closed two hours after the showing: the day counts from the closing.
        run.Fx.Time.Advance(TimeSpan.FromHours(23));
        // This is 25 hours after the showing but only 23 after the closing, so the prompt stays
        // away. One more hour completes the day.
        run.Complete();
        Assert.False(run.Shown);
        run.Fx.Time.Advance(TimeSpan.FromHours(1));
        run.Complete();
        Assert.True(run.Shown);
        // The three saves are the first showing, the closing and the second showing.
        Assert.Equal(3, run.Saves);
    }

    [Fact]
    public void RatedGame_NeverAsksAgain()
    {
        using var run = new Run(new RateUsData { IsGameRated = true });

        run.Complete();

        Assert.False(run.Shown);
        Assert.Equal(0, run.Saves);
    }

    [Fact]
    public void ShowTimeInTheFuture_WaitsADayAfterThatTime()
    {
        var now = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Local);
        // The stored time lies three days after now, as can happen when the device clock is set
        // back. At now plus four days exactly 24 hours have passed since it, and the prompt
        // returns.
        using var run = new Run(new RateUsData { LastRateUsShowTime = now.AddDays(3).Ticks });

        run.Complete();
        Assert.False(run.Shown);
        run.Fx.Time.Now = now.AddDays(4);
        run.Complete();
        Assert.True(run.Shown);
    }

    [Fact]
    public void NothingStored_GivesAFreshState_WhichIsWhatGetsSaved()
    {
        using var run = new Run(stored: null);

        Assert.False(run.Data.IsGameRated);
        Assert.Equal(0L, run.Data.LastRateUsShowTime);
        run.Complete();
        // The save request must hand out the very object the logic changes; a separate copy could
        // miss the new show time.
        Assert.Same(run.Data, run.Fx.RateUs.OnSaveData.Ask());
        Assert.True(run.Shown);
    }
}
