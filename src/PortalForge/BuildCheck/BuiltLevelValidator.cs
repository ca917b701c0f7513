using System.Reflection;
using _GAME;
using _GAME.Content;
using _GAME.Level;
using GAME;
using Kiln.Json;
using Kiln.Testing;

namespace PortalForge.BuildCheck;

/// <summary>
/// The second half of --validate-levels: boots the game headless, builds every listed level document the way the
/// game builds it and checks the built scene (its real colliders) for what a player would trip over.
/// </summary>
public static class BuiltLevelValidator
{
    public const int FramesToBoot = 900;
    public const int FramesToBuild = 600;

    /// <summary>Checks <paramref name="keys"/> (default: the shipped campaign), reading documents also from <paramref name="documents"/>.</summary>
    public static BuiltLevelReport Check(IReadOnlyList<string>? keys = null, Assembly? documents = null, Action<LevelRefs, LevelJsonObject>? built = null)
    {
        keys ??= ContentKeys.Levels;
        var report = new BuiltLevelReport();
        // A fresh game for every level: nothing one build leaves behind reaches the next.
        foreach (var key in keys)
        {
            report.Checked.Add(key);
            using var host = new HeadlessHost(LogLevel.Warning);
            Tools.Prefs = new MemoryPrefsStore();
            host.Boot(catalog =>
            {
                GameContent.Register(catalog);
                if (documents != null) catalog.AddResourceAssembly(documents);
            }, ContentKeys.PreloadScene);
            if (!host.StepUntil(() => GameFeature.LevelFeature?.LevelBase != null && GameFeature.LevelFeature.Level != null, FramesToBoot))
                report.Fault(key, "the game did not boot to its first level");
            else
                CheckOne(host, key, report, built);
        }
        return report;
    }

    private static void CheckOne(HeadlessHost host, string key, BuiltLevelReport report, Action<LevelRefs, LevelJsonObject>? built)
    {
        var engine = host.Engine;
        string? text = engine.Resources.HasText(LevelGenerationLogic.ResourceFolder + key) ? engine.Resources.LoadText(LevelGenerationLogic.ResourceFolder + key) : null;
        if (text == null)
        {
            report.Fault(key, "there is no such level document");
            return;
        }
        LevelJsonObject document;
        try
        {
            document = JsonRecord.FromJson<LevelJsonObject>(text);
        }
        catch (Exception e)
        {
            report.Fault(key, $"the document cannot be read ({e.Message})");
            return;
        }
        int before = report.Faults.Count;
        BuiltLevelSurvey.CheckNames(engine, document, f => report.Fault(key, f));
        if (report.Faults.Count > before) return; // the build would stop at the first unknown name

        // Built beside the game's own first level, which the checks leave out.
        var feature = GameFeature.LevelFeature;
        feature.LevelGameObject = null;
        // Started on the main thread, as the game starts it, so the build's awaits resume there.
        Task? task = null;
        engine.MainThread.Post(_ => task = feature.OnGenerateLevelFromJSON.Ask(key), null);
        host.StepUntil(() => task is { IsCompleted: true }, FramesToBuild);
        if (task is not { IsCompleted: true } || task.IsFaulted || feature.LevelGameObject is not { } levelNode)
        {
            report.Fault(key, $"does not build ({task?.Exception?.GetBaseException().Message ?? "the build never finished"})");
            return;
        }
        engine.Physics.SyncTransforms();
        var level = levelNode.GetComponent<LevelRefs>()!;
        new BuiltLevelSurvey(engine, level, document, f => report.Fault(key, f)).Run();
        built?.Invoke(level, document);
    }
}
