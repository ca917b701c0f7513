namespace PortalForge;

/// <summary>
/// The display went away while the game ran: the process is about to end inside the window library, so the game
/// saves, flushes its analytics and prints its summary now, with one clear line on standard error.
/// </summary>
internal static class DisplayLostEnd
{
    public static void Run(Engine engine, Logger log, RunProgress progress, TextWriter output, bool demo)
    {
        Console.Error.WriteLine("portal-forge: the display went away; the game saved and ended");
        log.Error("The display went away while the game ran");
        var status = demo ? null : GameStatus.Read(engine);
        engine.Quit();
        engine.GetSystem<Kiln.Services.PlatformServices>()?.Analytics.Flush();
        output.WriteLine(RunSummary.Format("window", progress.FramesRun, progress.SimulatedSeconds, log, null, status));
        output.Flush();
    }
}
