namespace Kiln;

/// <summary>The engine's asset loader, built-in resources and scene loader, each installed on first use.</summary>
public static class EngineAssetExtensions
{
    extension(Engine engine)
    {
        public AssetLoader Assets => AssetLoader.EnsureInstalled(engine);

        public ResourceLibrary Resources => AssetLoader.EnsureInstalled(engine).Resources;

        public SceneLoader SceneLoader => SceneLoader.EnsureInstalled(engine);
    }
}
