namespace Kiln.Services;

/// <summary>
/// The services the game asks the platform for, kept on the engine. <see cref="Of"/> gives headless stand-ins
/// (recorded haptics, in-memory analytics, a local social SDK, a link recorder, a desktop identity and a fixed
/// clock) until the host installs the desktop set with <see cref="InstallDesktop"/>.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    public const string AnalyticsFileName = "analytics.jsonl";

    public PlatformServices(IHaptics haptics, IAnalyticsClient analytics, ISocialSdk social, IUrlOpener urls,
        IPlatformInfo platform, ILocalTime localTime)
    {
        Haptics = haptics;
        Analytics = analytics;
        Social = social;
        Urls = urls;
        Platform = platform;
        LocalTime = localTime;
    }

    public IHaptics Haptics { get; set; }
    public IAnalyticsClient Analytics { get; set; }
    public ISocialSdk Social { get; set; }
    public IUrlOpener Urls { get; set; }
    public IPlatformInfo Platform { get; set; }
    public ILocalTime LocalTime { get; set; }

    /// <summary>The folder the game may write its own files into; null when headless (nothing is written).</summary>
    public string? DataFolder { get; set; }

    public static PlatformServices Of(Engine engine) =>
        engine.GetSystem<PlatformServices>() ?? engine.AddSystem(Headless(engine.Log));

    public static PlatformServices Headless(Logger log) => new(new RecordingHaptics(), new MemoryAnalyticsClient(),
        new LocalSocialSdk(log), new RecordingUrlOpener(), FixedPlatformInfo.Desktop, new ManualLocalTime());

    /// <summary>
    /// The desktop set: camera-shake haptics through <paramref name="shake"/>, analytics lines in
    /// <paramref name="dataFolder"/>, links opened in the browser, the system clock (or <paramref name="localTime"/>).
    /// </summary>
    public static PlatformServices InstallDesktop(Engine engine, string dataFolder, Action<float, float> shake, ILocalTime? localTime = null)
    {
        var clock = localTime ?? new SystemLocalTime();
        var services = Of(engine);
        services.Haptics = new CameraShakeHaptics(shake);
        services.Analytics = new JsonLinesAnalyticsClient(Path.Combine(dataFolder, AnalyticsFileName), clock, engine.Log);
        services.Social = new LocalSocialSdk(engine.Log);
        services.Urls = new DesktopUrlOpener(engine.Log);
        services.Platform = FixedPlatformInfo.Desktop;
        services.LocalTime = clock;
        services.DataFolder = dataFolder;
        return services;
    }

    protected internal override void OnShutdown() => Analytics.Flush();
}
