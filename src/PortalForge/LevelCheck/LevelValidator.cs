using System.Reflection;
using _GAME;
using _GAME.Content;
using _GAME.Level;
using GAME;
using Kiln.Json;
using Kiln.Testing;

namespace PortalForge.LevelCheck;

/// <summary>
/// --validate-levels: boots the game headless, builds every listed level document the way the game builds it and
/// checks what a player would trip over. One line per fault; nothing but the "ok" lines when all is well.
/// </summary>
public static class LevelValidator
{
    public const int FramesToBoot = 900;
    public const int FramesToBuild = 600;

    /// <summary>Checks <paramref name="keys"/> (default: the shipped campaign), reading documents also from <paramref name="documents"/>.</summary>
    public static LevelReport Check(IReadOnlyList<string>? keys = null, Assembly? documents = null, Action<LevelRefs, LevelJsonObject>? built = null)
    {
        keys ??= ContentKeys.Levels;
        var report = new LevelReport();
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

    private static void CheckOne(HeadlessHost host, string key, LevelReport report, Action<LevelRefs, LevelJsonObject>? built)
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
        LevelInspection.CheckNames(engine, document, f => report.Fault(key, f));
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
        new LevelInspection(engine, level, document, f => report.Fault(key, f)).Run();
        built?.Invoke(level, document);
    }

    /// <summary>The command's output: one line per level ("ok" or its faults), then a count.</summary>
    public static int Run(TextWriter output, IReadOnlyList<string>? keys = null, Assembly? documents = null)
    {
        var report = Check(keys, documents);
        foreach (var key in report.Checked)
        {
            var faults = report.Faults.Where(f => f.Level == key).ToList();
            if (faults.Count == 0) output.WriteLine($"{key}: ok");
            foreach (var f in faults) output.WriteLine($"{f.Level}: {f.Text}");
        }
        foreach (var f in report.Faults.Where(f => !report.Checked.Contains(f.Level))) output.WriteLine($"{f.Level}: {f.Text}");
        output.WriteLine($"{report.Checked.Count} levels checked, {report.Faults.Count} faults");
        return report.Faults.Count == 0 ? 0 : 1;
    }
}
