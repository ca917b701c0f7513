/*
 * Checks which services an engine gets and how some of them behave. PlatformServices ties a
 * service set to an engine, so the first two tests reach it through a headless host's engine, once
 * with the default set and once after a desktop install into a temp folder. The haptics and social
 * SDK tests build their objects directly and watch them through a callback or a captured log.
 */
using Kiln.Services;
using Kiln.Testing;

namespace Kiln.Tests.Services;

public class PlatformServicesTests
{
    [Fact]
    public void HeadlessEngine_GetsStandInServices_ThatReadNoWallClock()
    {
        using var host = new HeadlessHost();
        var services = PlatformServices.Of(host.Engine);
        Assert.Same(services, PlatformServices.Of(host.Engine));
        Assert.IsType<ManualLocalTime>(services.LocalTime);
        Assert.IsType<RecordingHaptics>(services.Haptics);
        Assert.False(services.Platform.IsMobile);
        Assert.Equal("Desktop", services.Platform.Name);
        Assert.True(new FixedPlatformInfo(PlatformKind.Android).IsMobile);
    }

    [Fact]
    public void EngineShutdown_FlushesAnalyticsLinesStillInTheBuffer()
    {
        var folder = Directory.CreateTempSubdirectory("pf-analytics-shutdown-");
        try
        {
            string file;
            using (var host = new HeadlessHost())
            {
                var services = PlatformServices.InstallDesktop(host.Engine, folder.FullName, (_, _) => { });
                file = ((JsonLinesAnalyticsClient)services.Analytics).Path;
                services.Analytics.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = 3 });
                // The file may exist without the event, so its text is checked too; Exists comes
                // first because ReadAllText throws on a missing file.
                Assert.False(File.Exists(file) && File.ReadAllText(file).Contains("level_start"), "written before shutdown");
            }
            // Leaving the using block disposed the host, and that shutdown wrote the buffered line
            // with no Flush call here.
            Assert.Contains("level_start", File.ReadAllText(file));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void CameraShakeHaptics_ShakesHarderForHeavierImpacts()
    {
        var shakes = new List<(float Strength, float Duration)>();
        var haptics = new CameraShakeHaptics((s, d) => shakes.Add((s, d)));
        haptics.Play(HapticKind.LightImpact);
        haptics.Play(HapticKind.MediumImpact);
        haptics.Play(HapticKind.HeavyImpact);
        Assert.Equal(3, shakes.Count);
        Assert.True(shakes[0].Strength < shakes[1].Strength && shakes[1].Strength < shakes[2].Strength);
        Assert.All(shakes, s => Assert.True(s.Duration > 0f));
    }

    [Fact]
    public void LocalSocialSdk_ReportsActivationsOnlyAfterInitialising()
    {
        var log = new Logger();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var sdk = new LocalSocialSdk(log);
        sdk.ActivateApp();
        Assert.Equal(0, sdk.Activations);

        bool called = false;
        // The callback reads the flag at the moment it runs, so true shows that IsInitialized is
        // set before the callback is called.
        sdk.Initialize(() => called = sdk.IsInitialized);
        Assert.True(called);
        sdk.ActivateApp();
        Assert.Equal(1, sdk.Activations);
        Assert.True(capture.Contains("app activated", LogLevel.Info));
    }

    [Fact]
    public void FailingSocialSdk_CallsBackUninitialised()
    {
        var sdk = new LocalSocialSdk(new Logger()) { FailInitialization = true };
        // Starts as null because Assert.False also fails on null, so a callback that did not run
        // can't pass as uninitialised.
        bool? initialised = null;
        sdk.Initialize(() => initialised = sdk.IsInitialized);
        Assert.False(initialised);
    }
}
