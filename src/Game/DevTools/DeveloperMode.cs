namespace _GAME;

/// <summary>
/// Present on the engine when the game runs for its developers (--developer): the scene then switches the
/// marketing menu, the frame-rate label and the audio test keys on. Players never see them.
/// </summary>
public sealed class DeveloperMode : EngineSystem
{
    public static bool IsOn(Engine engine) => engine.GetSystem<DeveloperMode>() != null;

    public static void Enable(Engine engine)
    {
        if (!IsOn(engine)) engine.AddSystem(new DeveloperMode());
    }
}
