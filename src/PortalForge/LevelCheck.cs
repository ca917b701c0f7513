/*
 * Runs the two level commands, each returning 0 on success and 1 on failure. Both create a
 * Content, an engine with the game's catalog registered but no scene loaded, and go through
 * ContentKeys.Levels in order. Validate joins the faults found in each document with those found
 * in the built level; Previews has the same validator fill a layout and draws that.
 */
using _GAME.Content;
using _GAME.Content.Settings;
using _GAME.Content.Validation;

namespace PortalForge;

/// <summary>--validate-levels and --level-previews: every listed level document checked against the content's templates.</summary>
public static class LevelCheck
{
    /// <summary>The content's templates and level texts, without any scene.</summary>
    public sealed class Content : IDisposable
    {
        private readonly Engine _engine;

        public Content()
        {
            _engine = new Engine(new Logger { Level = LogLevel.Error });
            GameLayers.Apply(_engine.Physics.Layers);
            GameContent.Register(_engine.Assets.Catalog);
            // The catalog is asked first, so an unknown key reaches the validator as null without
            // a load being tried.
            Validator = new LevelValidator(key => _engine.Assets.Catalog.Contains(key) ? _engine.Resources.Load<SceneNode>(key) : null);
        }

        public LevelValidator Validator { get; }

        public string? Document(string key) => _engine.Resources.Load<string>("Levels/" + key);

        public void Dispose() => _engine.Dispose();
    }

    public static int Validate(TextWriter output)
    {
        using var content = new Content();
        // Then each level as the game builds it, checked in the built scene with its real colliders.
        var built = BuildCheck.BuiltLevelValidator.Check();
        int faults = 0;
        foreach (var key in ContentKeys.Levels)
        {
            // A missing document counts as one fault, and the build's faults for that key are
            // still added: no document plus two build faults makes three.
            var json = content.Document(key);
            var found = json == null ? [$"{key}: no document"] : content.Validator.Check(key, json);
            found.AddRange(built.FaultsOf(key).Select(f => $"{key}: built: {f}"));
            faults += found.Count;
            if (found.Count == 0) output.WriteLine($"{key}: ok");
            foreach (var line in found) output.WriteLine(line);
        }
        output.WriteLine($"validated {ContentKeys.Levels.Length} levels: {faults} faults");
        return faults == 0 ? 0 : 1;
    }

    public static int Previews(string directory, TextWriter output)
    {
        using var content = new Content();
        Directory.CreateDirectory(directory);
        var layouts = new List<LevelLayout>();
        foreach (var key in ContentKeys.Levels)
        {
            var layout = new LevelLayout();
            var json = content.Document(key);
            // Called here for the layout it fills; the faults it returns are not reported. Without
            // a document the layout stays as constructed, yet still gets a picture and its place
            // on the sheet.
            if (json != null) content.Validator.Check(key, json, layout);
            layouts.Add(layout);
            string path = Path.Combine(directory, key.Replace(' ', '_') + ".png");
            // The first picture that cannot be written ends the command, before any contact sheet
            // is made.
            if (!LevelPreviewPicture.Write(layout, path)) return Fail(output, path);
        }
        string sheet = Path.Combine(directory, "contact_sheet.png");
        if (!LevelPreviewPicture.WriteSheet(layouts, sheet)) return Fail(output, sheet);
        output.WriteLine($"wrote {layouts.Count} level previews and {sheet}");
        return 0;
    }

    private static int Fail(TextWriter output, string path)
    {
        output.WriteLine($"could not write {path}");
        return 1;
    }
}
