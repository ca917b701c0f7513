namespace Kiln.Services;

/// <summary>
/// The desktop's social SDK: initialises at once (or fails, when told to) and writes activation reports to the
/// log. It never hides the game.
/// </summary>
public sealed class LocalSocialSdk(Logger log) : ISocialSdk
{
    private readonly Logger _log = log;

    /// <summary>Makes the next initialisation fail, to exercise the game's failure path.</summary>
    public bool FailInitialization { get; set; }

    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Initialize(Action? onInitialized, Action<bool>? onHide = null)
    {
        IsInitialized = !FailInitialization;
        _log.Info(IsInitialized ? "Social SDK: initialised" : "Social SDK: initialisation failed");
        onInitialized?.Invoke();
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            _log.Warning("Social SDK: app activation before initialisation ignored");
            return;
        }
        Activations++;
        _log.Info("Social SDK: app activated");
    }
}
