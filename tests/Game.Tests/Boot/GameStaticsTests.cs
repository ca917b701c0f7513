/*
 * Boots the real game content, waits until the static registry and the advert events are filled,
 * and checks that disposing the engine empties them again, so that one game leaves nothing behind
 * for the next.
 */
using _GAME;
using _GAME.Common;
using _GAME.Content;
using GAME;
using Kiln;
using Kiln.Testing;

namespace Game.Tests.Boot;

public class GameStaticsTests
{
    [Fact]
    public void DisposingTheEngine_EmptiesTheRegistry_ThePrefs_TheRandomSlot_AndTheAdvertEvents()
    {
        var host = new HeadlessHost(LogLevel.Info);
        Tools.Prefs = new MemoryPrefsStore();
        AppEvents.OnCheckInternetConnection.Provide(() => true); // as the advert side would
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        // Without this wait the checks after Dispose could pass merely because nothing had been
        // set yet.
        Assert.True(host.StepUntil(() => GameFeature.Instance != null && AppEvents.ReceivedReward.HasHandlers, 600));
        Assert.NotNull(GameFeature.LevelFeature);

        host.Dispose();

        Assert.Null(GameFeature.Instance);
        Assert.Null((object?)GameFeature.LevelFeature);
        Assert.Null(GameFeature.PreloadFeature);
        Assert.Throws<InvalidOperationException>(() => Tools.Prefs);
        Assert.Throws<InvalidOperationException>(() => RandomHelper.Generator);
        Assert.False(AppEvents.ReceivedReward.HasHandlers);
        Assert.False(AppEvents.OnCheckInternetConnection.HasProvider);
    }
}
