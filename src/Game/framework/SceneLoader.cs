using Kestrune.Engine.Hosting;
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
    private static Change Run => RunContext.Current.Get<Change>();

    /// <summary>How far the current change has come, 0 to 1 (1 when nothing is loading).</summary>
    public static float Progress => Run is { Loading: true } run ? run.Operation?.Progress ?? 0f : 1f;

    public static bool IsLoading => Run.Loading;

    public static void LoadScene(SceneReference scene, Action? onSceneLoaded = null, Action? onLoadingScreenHidden = null)
    {
        var ui = Global.UIController;
        var holder = Global.RoutinesHolder;
        if (ui is null || holder is null) throw new InvalidOperationException("the root scene's screen manager and routine host are missing");
        var run = Run;
        run.Loading = true;
        run.Operation = null;
        void Load() => holder.StartRoutine(StartLoadingScene(scene, onSceneLoaded, onLoadingScreenHidden));
        // at start-up there is nothing behind the loading screen to fade from, so it is there at once and the
        // first scene starts building without waiting out the fade
        if (SceneManager.SceneCount <= 1) ui.ShowPopupImmediately<LoadingScreen>(null, Load);
        else ui.ShowPopup<LoadingScreen>(null, Load);
    }

    private static IEnumerator StartLoadingScene(SceneReference scene, Action? onSceneLoaded, Action? onLoadingScreenHidden)
    {
        yield return UnloadCurrentScene();
        var run = Run;
        run.Operation = SceneManager.LoadSceneAsync(scene.ScenePath);
        yield return run.Operation;
        if (SceneManager.SceneCount > 1) SceneManager.SetActiveScene(SceneManager.GetSceneAt(1));
        run.Loading = false;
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

    /// <summary>The run's change of scene in progress, if any.</summary>
    private sealed class Change
    {
        public SceneOperation? Operation;
        public bool Loading;
    }
}
