using _GAME;
using _GAME.Content;
using Game.Tests.Ads;
using GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.Boot;

public class CoveredLoadingTests
{
    // The window steps the game a headless frame at a time while this holds, so it must end with the loading screen
    // and never hold under an advert, whose count-down runs on the game clock.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldsWhileTheGameLoadsBehindItsScreen_NotInTheHub_NorUnderAnAdvert(bool advert)
    {
        AdsFixture.ResetAppEvents();
        try
        {
            using var host = new HeadlessHost();
            Tools.Prefs = new MemoryPrefsStore();
            var adverts = AdvertSimulator.Install(host.Engine, online: true);
            host.Boot(GameContent.Register, ContentKeys.PreloadScene);
            var covered = CoveredLoading.Of(host.Engine);
            Assert.True(covered());

            host.Step(10);
            Assert.Equal("loading", GameStatus.StateOf(host.Engine));
            if (advert)
            {
                AppEvents.ShowRewardedAds.Raise("shop", 1);
                host.Step();
                Assert.True(adverts.IsShowing);
            }
            Assert.Equal(!advert, covered());

            if (advert) Assert.True(host.StepUntil(() => adverts.CloseAdvert(), 600));
            Assert.True(host.StepUntil(() => GameStatus.StateOf(host.Engine) == "hub", 600), "the hub never showed");
            Assert.False(covered());
        }
        finally
        {
            AdsFixture.ResetAppEvents();
        }
    }
}
