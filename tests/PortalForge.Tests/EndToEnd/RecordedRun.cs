using System.Runtime.CompilerServices;
using _GAME;
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.EndToEnd;

/// <summary>
/// The real game booted as the executable boots it, played by the bot and recorded. A run disposed before
/// <see cref="Passed"/> was called (a failed assertion) keeps its replay in the test results
/// (<c>TestResults/replays/</c>, or the folder in PF_REPLAY_DIR), to be watched with
/// <c>xvfb-run -a dotnet run --project src/PortalForge -- --replay FILE --screenshot-every 30 DIR</c>.
/// </summary>
internal sealed class RecordedRun : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pf-e2e-");
    private readonly string _name;
    private bool _passed;

    public RecordedRun(EnumWeaponType weapon, int startLevel = 0, [CallerMemberName] string test = "")
    {
        _name = weapon == EnumWeaponType.None ? test : $"{test}-{GameEventCounter.WeaponName(weapon)}";
        var args = new List<string> { "--headless", "--autoplay", "--data-dir", _dir.FullName, "--record", ReplayPath };
        if (weapon != EnumWeaponType.None) args.AddRange(["--weapon", GameEventCounter.WeaponName(weapon)]);
        if (startLevel > 0) args.AddRange(["--level", startLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var options = CommandLine.Parse(args);
        Host.Engine.Random.Seed(options.Seed);
        GameLauncher.LoadContent(Host.Engine, options, _dir.FullName);
        Bot = (PlayerBot)Host.Engine.GetSystem<ReplayRecorder>()!.Inner;
        Counter = GameEventCounter.Of(Host.Engine);
    }

    public HeadlessHost Host { get; } = new(LogLevel.Info);
    public PlayerBot Bot { get; }
    public GameEventCounter Counter { get; }

    private string ReplayPath => Path.Combine(_dir.FullName, "run.jsonl");

    /// <summary>Call when the test's checks are done; a run that never gets here leaves its replay behind.</summary>
    public void Passed() => _passed = true;

    public void Dispose()
    {
        try
        {
            if (!_passed)
            {
                GameLauncher.Finish(Host.Engine);
                string folder = ResultsFolder();
                Directory.CreateDirectory(folder);
                File.Copy(ReplayPath, Path.Combine(folder, _name + ".jsonl"), overwrite: true);
            }
        }
        finally
        {
            Host.Dispose();
            try { _dir.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    private static string ResultsFolder()
    {
        if (Environment.GetEnvironmentVariable("PF_REPLAY_DIR") is { Length: > 0 } chosen) return chosen;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PortalForge.slnx"))) dir = dir.Parent;
        string root = dir?.FullName ?? Path.GetTempPath();
        return Path.Combine(root, "tests", "PortalForge.Tests", "TestResults", "replays");
    }
}
