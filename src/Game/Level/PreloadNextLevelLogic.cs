using System.Collections;

namespace _GAME.Level;

/// <summary>
/// While the complete screen shows, loads the next level's template in the background and makes one inactive
/// copy of it, so the next spawn finds it warm.
/// </summary>
public class PreloadNextLevelLogic : SceneComponent
{
    public const string LoadedMessage = "Level loaded";

    private LevelFeature _levelFeature = null!;
    private LoadHandle<SceneNode>? _asyncOperationHandle;

    // Nothing refers to the copy; only the latest one is kept so completed levels do not pile copies up.
    private SceneNode? _preloadedCopy;
    private Action<LoadHandle<SceneNode>> _hide = null!;
    private bool _subscribed;

    protected override void OnCreate()
    {
        _levelFeature = GameFeature.LevelFeature;
        _hide = Hide;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnPreloadNextLevel += PreloadLevel;
    }

    public void PreloadLevel(int levelIndex)
    {
        // The lookup comes first and at once: it may move the position on to the next pass.
        string key = _levelFeature.OnGetLevelKey.HasProvider ? _levelFeature.OnGetLevelKey.Ask(levelIndex) : "";

        if (_asyncOperationHandle is { IsValid: true }) _asyncOperationHandle.Release();
        _asyncOperationHandle = null;

        // A level built from its document has no template to warm up (and asking the loader would log a failure).
        if (key.Length == 0 || Engine.Assets.Catalog.TypeOf(key) is not { } type || !typeof(SceneNode).IsAssignableFrom(type))
            return;

        var handle = Engine.Assets.LoadAsync<SceneNode>(key);
        _asyncOperationHandle = handle;
        handle.Completed += _hide;
        StartRoutine(CopyWhenLoaded(handle));
    }

    private IEnumerator CopyWhenLoaded(LoadHandle<SceneNode> handle)
    {
        yield return handle;

        if (handle.Status != LoadStatus.Succeeded || !handle.IsValid || handle.Result is not { } template) yield break;
        Log.Info(LoadedMessage);
        if (_preloadedCopy != null && SceneObject.IsLive(_preloadedCopy)) _preloadedCopy.Destroy();
        _preloadedCopy = Engine.Assets.Instantiate(template);
        // The template is shared with later loads of the same key: switched off it would spawn a level that
        // never wakes.
        template.SetActive(true);
        handle.Release();
    }

    private void Hide(LoadHandle<SceneNode> handle)
    {
        var template = handle.Result;
        if (template == null) return;
        template.SetActive(false);
        var level = template.GetComponent<LevelRefs>();
        if (level != null) _levelFeature.NextPreloadLevel = level;
    }
}
