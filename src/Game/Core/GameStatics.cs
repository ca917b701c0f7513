using _GAME.Common;
using GAME;

namespace _GAME;

/// <summary>
/// The game's per-thread static slots (hub registry, prefs, shared random, advert events) let go together when
/// their engine is disposed, so a pooled test thread never meets the hubs of the test before it.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameFeature.ClearRegistry();
        Tools.ForgetPrefs();
        RandomHelper.ForgetGenerator();
        AppEvents.Reset();
    }
}
