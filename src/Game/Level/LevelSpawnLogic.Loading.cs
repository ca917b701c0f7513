using System.Collections;
using System.Globalization;
using _GAME.Common;

namespace _GAME.Level;

// How a level gets into the scene: built from its document or loaded as a prefab, put under a fresh level base,
// and what happens when any of that fails.
public partial class LevelSpawnLogic
{
    private async Task GenerateLevelFromJSON(string levelkey)
    {
        if (_levelUIFeature.OnUpdateProgressBar.HasHandlers)
            _levelUIFeature.OnUpdateProgressBar.Raise(Engine.Random.Range(0.45f, 0.89f));

        var build = _levelFeature.OnGenerateLevelFromJSON;
        if (!build.HasProvider)
        {
            LoadFailed($"Level '{levelkey}' cannot be built: nothing builds levels from JSON", null, null);
            return;
        }
        try
        {
            await build.Ask(levelkey);
        }
        catch (Exception e)
        {
            if (SceneObject.IsLive(this)) LoadFailed($"Level '{levelkey}' could not be built: {e.Message}", null, null);
            return;
        }
        if (!SceneObject.IsLive(this)) return;
        CompleteLoading(_levelFeature.LevelGameObject);
    }

    private IEnumerator LoadLevelFromPrefab(string key)
    {
        if (_handle is { IsValid: true }) _handle.Release();

        var handle = Engine.Assets.InstantiateAsync(key);
        _handle = handle;
        if (!handle.IsDone)
        {
            if (_levelUIFeature.OnUpdateProgressBar.HasHandlers)
                _levelUIFeature.OnUpdateProgressBar.Raise(handle.PercentComplete);
            yield return handle;
        }

        if (handle.Status == LoadStatus.Succeeded) CompleteLoading(handle.Result);
        else LoadFailed($"Level '{key}' could not be loaded", null, null);
    }

    private void CompleteLoading(SceneNode? levelGo)
    {
        if (levelGo == null || !SceneObject.IsLive(levelGo))
        {
            LoadFailed("The built level has no node", null, null);
            return;
        }
        var baseHandle = Engine.Assets.InstantiateAsync(_levelFeature.LevelCollection.LevelBaseKey);
        baseHandle.Completed += h =>
        {
            if (!SceneObject.IsLive(this)) return;
            var baseNode = h.Result;
            if (h.Status != LoadStatus.Succeeded || baseNode == null)
            {
                LoadFailed($"Level base '{h.Key}' could not be loaded", levelGo, null);
                return;
            }
            var levelBase = baseNode.GetComponent<LevelBaseRefs>();
            if (levelBase == null)
            {
                LoadFailed("Level base doesn't have component LevelBaseRefs", levelGo, baseNode);
                return;
            }
            _levelFeature.LevelBase = levelBase;
            levelGo.SetParent(baseNode, true);
            var levelRefs = levelGo.GetComponent<LevelRefs>();
            if (_levelUIFeature.OnUpdateProgressBar.HasHandlers) _levelUIFeature.OnUpdateProgressBar.Raise(1f);

            if (levelRefs == null)
            {
                LoadFailed("Level dosn't have component LevelRefs", levelGo, baseNode);
                return;
            }
            StartRoutine(UpdateRoutine, UpdateLevel(levelRefs));
        };
    }

    /// <summary>
    /// A level that cannot be loaded or built must not leave the player on an endless loading screen: its
    /// pieces go, physics runs again and the next level is tried; after several failures in a row the loading
    /// screen is told, since the next ones are unlikely to do better.
    /// </summary>
    private void LoadFailed(string message, SceneNode? levelGo, SceneNode? baseNode)
    {
        Log.Error(message);
        _levelLoadProcessing = false;
        Engine.Physics.AutoSimulation = true;
        DisposeNode(levelGo);
        DisposeNode(baseNode);
        if (baseNode != null && _levelFeature.LevelBase?.Node == baseNode) _levelFeature.LevelBase = null;

        _failedLoadsInRow++;
        if (_failedLoadsInRow >= MaxFailedLoadsInRow)
        {
            string error = string.Format(CultureInfo.InvariantCulture, "{0} levels in a row could not be loaded: {1}", _failedLoadsInRow, message);
            Log.Error(error);
            if (_levelUIFeature.OnLevelLoadError.HasHandlers) _levelUIFeature.OnLevelLoadError.Raise(error);
            return;
        }

        // A broken level would break again on the next start, so the move past it is kept like a skip.
        _currentLevelIndex = Saturating.Add(_currentLevelIndex, 1);
        _levelData.CurrentLevelIndex = _currentLevelIndex;
        Raise(_levelFeature.OnSaveLevelData);
        // Next frame: this may run inside the load routine or a load callback.
        StartRoutine(SpawnNextFrame());
    }

    private IEnumerator SpawnNextFrame()
    {
        yield return null;
        SpawnNewLevel(_currentLevelIndex);
    }

    private void DisposeNode(SceneNode? node)
    {
        if (node == null || !SceneObject.IsLive(node)) return;
        if (!Engine.Assets.ReleaseInstance(node)) node.Destroy();
    }
}
