using Kiln.Services;

namespace _GAME.Analytics;

/// <summary>Starts the social SDK once at start-up and reports the app activation; survives scene loads.</summary>
public class SocialSdkInit : SceneComponent
{
    public const string InitFailedMessage = "Failed to Initialize the Social SDK";

    protected override void OnCreate()
    {
        var social = PlatformServices.Of(Engine).Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize(InitCallback, OnHideUnity);
        Engine.KeepAcrossScenes(Node);
    }

    // The SDK may call back late; a component gone by then has nothing left to report to.
    private void InitCallback()
    {
        var engine = EngineOrNull;
        if (engine == null || IsDestroyed) return;
        var social = PlatformServices.Of(engine).Social;
        if (social.IsInitialized) social.ActivateApp();
        else Log.Warning(InitFailedMessage);
    }

    // The SDK's own screens cover the game; the game stands still behind them.
    private void OnHideUnity(bool isGameShown)
    {
        var engine = EngineOrNull;
        if (engine != null && !IsDestroyed) engine.Clock.TimeScale = isGameShown ? 1f : 0f;
    }
}
