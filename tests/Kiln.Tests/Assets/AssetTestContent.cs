/*
 * Gives the asset tests a fresh engine, one scene and known catalog entries. The factories run
 * when something is loaded, not when they are registered, so Builds starts at 0 and Broken throws
 * only on use. Disposing it disposes the host.
 */
using Kiln.Testing;

namespace Kiln.Tests.Assets;

/// <summary>A host with a small catalog: a template that counts its builds, a settings asset, broken entries.</summary>
public sealed class AssetTestContent : IDisposable
{
    public const string Crate = "Crate";
    public const string Speeds = "Speeds";
    public const string Broken = "Broken";

    public AssetTestContent(int framesToLoad = AssetLoader.DefaultFramesToLoad)
    {
        // Has to come first: Loader is read through Host.
        Host = new HeadlessHost();
        Scene = Host.CreateScene("Level");
        Loader.FramesToLoad = framesToLoad;
        Loader.Catalog.AddTemplate(Crate, () =>
        {
            Builds++;
            var root = new SceneNode(Crate);
            root.AddComponent<CreateCounter>();
            // A child node, so tests can check that an instance brings its children along.
            new SceneNode("Lid").SetParent(root, keepWorld: false);
            return root;
        });
        Loader.Catalog.AddSettings(Speeds, () => new SpeedSettings { Walk = 2 });
        Loader.Catalog.AddTemplate(Broken, () => throw new InvalidOperationException("no mesh"));
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public AssetLoader Loader => Host.Engine.Assets;
    public int Builds { get; private set; }

    public void Dispose() => Host.Dispose();
}

public sealed class SpeedSettings : SettingsAsset
{
    public float Walk;
}

/// <summary>
/// Counts the hooks of its own node, so a test can see that each ran exactly once.
/// </summary>
public sealed class CreateCounter : SceneComponent
{
    public int Creates;
    public int Destroys;

    protected override void OnCreate() => Creates++;
    protected override void OnDestroyed() => Destroys++;
}
