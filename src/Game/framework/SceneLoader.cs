using System.Collections;
using Kestrune.Engine.Scenes;
using Kestrune.UI;

namespace Kestrune;

/// <summary>
/// Changes the content scene behind the loading screen: unloads the scene at index 1, loads the new one
/// additively, makes it active, and hides the loading screen two frames after the new scene is up.
/// </summary>
public static class SceneLoader
{
    private static SceneOperation? currentLoad;
    private static bool loading;

    /// <summary>How far the current change has come, 0 to 1 (1 when nothing is loading).</summary>
    public static float Progress => !loading ? 1f : currentLoad?.Progress ?? 0f;

    public static bool IsLoading => loading;

    public static void LoadScene(SceneReference scene, Action? onSceneLoaded = null, Action? onLoadingScreenHidden = null)
    {
        var ui = Global.UIController;
        var holder = Global.RoutinesHolder;
        if (ui is null || holder is null) throw new InvalidOperationException("the root scene's screen manager and routine host are missing");
        loading = true;
        currentLoad = null;
        ui.ShowPopup<LoadingScreen>(null, () => holder.StartRoutine(StartLoadingScene(scene, onSceneLoaded, onLoadingScreenHidden)));
    }

    private static IEnumerator StartLoadingScene(SceneReference scene, Action? onSceneLoaded, Action? onLoadingScreenHidden)
    {
        yield return UnloadCurrentScene();
        currentLoad = SceneManager.LoadSceneAsync(scene.ScenePath);
        yield return currentLoad;
        if (SceneManager.SceneCount > 1) SceneManager.SetActiveScene(SceneManager.GetSceneAt(1));
        loading = false;
        onSceneLoaded?.Invoke();
        yield return null;
        yield return null;
        Global.UIController?.HideScreen<LoadingScreen>(onLoadingScreenHidden);
    }

    private static IEnumerator UnloadCurrentScene()
    {
        if (SceneManager.SceneCount > 1) yield return SceneManager.UnloadSceneAsync(SceneManager.GetSceneAt(1));
        SceneManager.ReleaseUnusedAssets();
    }

    internal static void Reset()
    {
        currentLoad = null;
        loading = false;
    }
}
