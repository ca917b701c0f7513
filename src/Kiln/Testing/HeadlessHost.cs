using Kiln.Input;
using Kiln.UI;

namespace Kiln.Testing;

/// <summary>
/// Runs an engine without a window: fixed frame steps, injected input, a captured log.
/// Tests create one per test and dispose it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameDelta = 1f / 60f;

    public HeadlessHost(LogLevel level = LogLevel.Debug)
    {
        var log = new Logger { Level = level };
        Capture = new CaptureLogSink();
        log.AddSink(Capture);
        InputDevice = new HeadlessInputDevice();
        Engine = new Engine(log, InputDevice);
    }

    public Engine Engine { get; }
    public HeadlessInputDevice InputDevice { get; }
    public CaptureLogSink Capture { get; }
    public Logger Log => Engine.Log;
    public float FrameDelta { get; set; } = DefaultFrameDelta;

    /// <summary>Creates and activates an empty scene, filled by <paramref name="build"/> first.</summary>
    public Scene CreateScene(string name, Action<Scene>? build = null)
    {
        var scene = Engine.CreateScene(name);
        build?.Invoke(scene);
        Engine.ActivateScene(scene);
        return scene;
    }

    /// <summary>
    /// Boots like the executable: <paramref name="registerContent"/> fills the engine's asset catalog, then the
    /// scene <paramref name="firstSceneKey"/> is built and activated at once (its start hooks run on the first step).
    /// </summary>
    public Scene Boot(Action<AssetCatalog> registerContent, AssetKey firstSceneKey)
    {
        registerContent(Engine.Assets.Catalog);
        return Engine.SceneLoader.LoadSceneImmediate(firstSceneKey);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameDelta);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Frame(FrameDelta);
        }
        return condition();
    }

    public void Tap(Vec2 screenPoint) => InputDevice.Tap(screenPoint);

    /// <summary>Taps the screen centre of a button as laid out now (press this frame, release the next).</summary>
    public void TapButton(UiButton button)
    {
        Engine.GetSystem<UiSystem>()?.Prepare();
        Tap(button.Rect.ScreenRect.Center);
    }

    public void PressKey(Key key) => InputDevice.PressKey(key);

    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
    }
}
