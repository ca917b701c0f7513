using Kiln.Services;

namespace PortalForge;

/// <summary>Builds the engine and loads what the command line asks for; the executable, replays and tests share it.</summary>
public static class GameLauncher
{
    public static Engine CreateEngine(CommandLine options, Logger log)
    {
        var engine = new Engine(log);
        engine.Random.Seed(options.Seed);
        return engine;
    }

    public static void LoadContent(Engine engine, CommandLine options, string dataDir)
    {
        if (options.Demo)
        {
            var scene = DemoScene.Build(engine);
            DemoPanel.Build(scene);
            engine.ActivateScene(scene);
            return;
        }
        if (options.StateHashes != null) engine.AddSystem(new StateHashTrace(options.StateHashes));
        AdvertSimulator.Install(engine, online: !options.Offline);
        if (options.Developer) _GAME.DeveloperMode.Enable(engine);
        var localTime = options.Clock is { } start ? new GameTimeLocalTime(start, engine.Clock) : null;
        GameBoot.Start(engine, dataDir, options.StartLevel, localTime);
        if (options.Autoplay)
            engine.InputDevice = new PlayerBot(engine, engine.InputDevice, options.Weapon, GameEventCounter.Of(engine));
    }
}
