namespace PortalForge;

/// <summary>
/// The game is loading behind its loading screen and no advert is over it (an advert's count-down runs on the game
/// clock, so its frames must keep real time).
/// </summary>
public static class CoveredLoading
{
    public static Func<bool> Of(Engine engine) =>
        () => GameStatus.StateOf(engine) == "loading" && engine.GetSystem<AdvertSimulator>() is not { IsShowing: true };
}
