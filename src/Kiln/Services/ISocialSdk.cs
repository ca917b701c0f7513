namespace Kiln.Services;

/// <summary>The social platform's SDK: initialise once, then report app activations.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the SDK. <paramref name="onInitialized"/> runs when it is done (check <see cref="IsInitialized"/>
    /// to see whether it worked); <paramref name="onHide"/> gets false when the SDK covers the game, true when the
    /// game is shown again.
    /// </summary>
    void Initialize(Action? onInitialized, Action<bool>? onHide = null);

    void ActivateApp();
}
