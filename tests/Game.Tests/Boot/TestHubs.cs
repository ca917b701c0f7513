using _GAME.Audio;
using _GAME.SaveAndLoadData;
using Game.Tests.Fixtures;
using Kiln;

namespace Game.Tests.Boot;

/// <summary>Every registered hub of a game scene on a "Hubs" node, with default audio settings.</summary>
internal sealed class TestHubs : AllHubs
{
    private TestHubs(SceneNode node) : base(node)
    {
        Audio.settings = new AudioSettings();
    }

    public SaveAndLoadDataFeature Persistence => SaveAndLoadData;

    public static TestHubs Add(Scene scene) => new(scene.CreateNode("Hubs"));

    /// <summary>Stores <paramref name="data"/> as loaded and raises the loaded event, as the save logic does.</summary>
    public void LoadStoredData(StoredData data)
    {
        Persistence.Data = data;
        Persistence.DataLoaded = true;
        if (Persistence.OnDataLoaded.HasHandlers) Persistence.OnDataLoaded.Raise();
    }
}
