using System.Collections;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// The loaded scenes in order (index 0 is the root scene), the builders scenes are made by, additive
/// asynchronous loading and unloading, and the active scene that receives new objects.
/// </summary>
public static class SceneManager
{
    /// <summary>Raised when a scene has finished loading and its creation hooks have run.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    /// <summary>
    /// Raised when a scene has been built, just before its objects wake (their creation and enable hooks run): nothing
    /// of it has run yet, so what it will do depends on the run's state from here on.
    /// </summary>
    public static event Action<Scene>? SceneBuilt
    {
        add => S.SceneBuilt += value;
        remove => S.SceneBuilt -= value;
    }

    /// <summary>Raised when a scene has been unloaded.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => S.SceneUnloaded += value;
        remove => S.SceneUnloaded -= value;
    }

    public static int SceneCount => S.scenes.Count;

    public static Scene GetSceneAt(int index) => S.scenes[index];

    public static Scene? GetSceneByPath(string path)
    {
        for (var i = 0; i < S.scenes.Count; i++)
            if (S.scenes[i].Path == path) return S.scenes[i];
        return null;
    }

    internal static int IndexOf(Scene scene) => S.scenes.IndexOf(scene);

    /// <summary>The scene new objects go to (none before anything is loaded).</summary>
    public static Scene? ActiveScene => S.activeScene;

    /// <summary>True while a load or unload is queued or running.</summary>
    public static bool IsBusy => S.current is not null || S.queue.Count > 0;

    /// <summary>Registers the builder of the scene at <paramref name="path"/>; a later registration replaces it.</summary>
    public static void RegisterBuilder(string path, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        S.builders[path] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public static bool HasBuilder(string path) => S.builders.ContainsKey(path);

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        S.activeScene = scene;
        return true;
    }

    /// <summary>Builds and activates a scene at once, additively; the first one loaded becomes active.</summary>
    public static Scene? LoadScene(string path)
    {
        var op = new PendingOperation(new SceneOperation(path, true), null);
        if (!BeginLoad(op)) return null;
        while (!op.Operation.IsDone) StepLoad(op);
        return op.Operation.Scene;
    }

    /// <summary>Starts loading a scene additively; it builds over the next frames and then runs its creation hooks.</summary>
    public static SceneOperation LoadSceneAsync(string path)
    {
        var op = new SceneOperation(path, true);
        S.queue.Enqueue(new PendingOperation(op, null));
        return op;
    }

    /// <summary>Starts unloading a scene: its objects are torn down (disable and destroy hooks) in a coming frame.</summary>
    public static SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Path, false) { Scene = scene };
        S.queue.Enqueue(new PendingOperation(op, scene));
        return op;
    }

    public static SceneOperation? UnloadSceneAsync(string path)
    {
        var scene = GetSceneByPath(path);
        return scene is null ? null : UnloadSceneAsync(scene);
    }

    /// <summary>Lets go of cached assets nothing refers to; there is nothing to wait for here.</summary>
    public static SceneOperation ReleaseUnusedAssets()
    {
        var op = new SceneOperation("ReleaseUnusedAssets", false);
        op.Finish();
        return op;
    }

    /// <summary>Puts a new root object into the scene being built, or else the active scene.</summary>
    internal static void AdoptNewRoot(SceneObject obj)
    {
        var scene = SceneForNewRoots();
        obj.Scene = scene;
        scene.roots.Add(obj);
    }

    /// <summary>The scene being built, or else the active scene: where a new root object goes.</summary>
    internal static Scene SceneForNewRoots() => S.buildingScene ?? S.activeScene ?? CreateUntitledScene();

    private static Scene CreateUntitledScene()
    {
        // a bare test or tool that makes objects before loading anything still gets a live scene
        var scene = new Scene("Scenes/Untitled") { IsLoaded = true, IsActivated = true };
        S.scenes.Add(scene);
        S.activeScene = scene;
        return scene;
    }

    /// <summary>The frame's scene phase: advances the current operation by one step.</summary>
    internal static void RunFramePhase()
    {
        var s = S;
        if (s.current is null)
        {
            if (s.queue.Count == 0) return;
            s.current = s.queue.Dequeue();
            if (s.current.Operation.IsLoad)
            {
                if (!BeginLoad(s.current)) { s.current = null; return; }
                return; // building starts next frame, so a load always spans frames
            }
        }
        var op = s.current;
        if (op.Operation.IsLoad) StepLoad(op);
        else Unload(op);
        if (op.Operation.IsDone) s.current = null;
    }

    private static bool BeginLoad(PendingOperation op)
    {
        var path = op.Operation.Path;
        if (!S.builders.TryGetValue(path, out var builder))
        {
            op.Operation.Error = $"no scene is registered under '{path}'";
            Log.Error("scene load failed: " + op.Operation.Error);
            op.Operation.Finish();
            return false;
        }
        var scene = new Scene(path);
        op.Operation.Scene = scene;
        op.Builder = builder;
        return true;
    }

    private static void StepLoad(PendingOperation op)
    {
        var scene = op.Operation.Scene!;
        var previousBuilding = S.buildingScene;
        S.buildingScene = scene;
        var finished = false;
        try
        {
            if (op.Steps is null && op.Builder is not null)
            {
                op.Steps = op.Builder(scene);
                op.Builder = null;
                if (op.Steps is null) finished = true;
            }
            if (op.Steps is not null)
            {
                if (op.Steps.MoveNext())
                {
                    if (op.Steps.Current is float p) op.Operation.Progress = 0.9f * Math.Clamp(p, 0f, 1f);
                }
                else
                {
                    finished = true;
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene '{scene.Path}'");
            op.Operation.Error = e.Message;
            finished = true;
        }
        finally
        {
            S.buildingScene = previousBuilding;
        }
        if (finished) Activate(op, scene);
    }

    private static void Activate(PendingOperation op, Scene scene)
    {
        op.Operation.Progress = 0.9f;
        S.SceneBuilt?.Invoke(scene);
        scene.IsLoaded = true;
        S.scenes.Add(scene);
        S.activeScene ??= scene;
        scene.IsActivated = true;
        for (var i = 0; i < scene.roots.Count; i++) LifeCycle.ActivateTree(scene.roots[i]);
        S.SceneLoaded?.Invoke(scene);
        op.Operation.Finish();
    }

    private static void Unload(PendingOperation op)
    {
        var scene = op.Target!;
        if (scene.IsLoaded)
        {
            // objects made by teardown hooks must not land in the scene going away
            if (S.activeScene == scene) S.activeScene = FirstOtherScene(scene);
            var roots = scene.roots;
            for (var i = roots.Count - 1; i >= 0; i--) LifeCycle.DestroyTree(roots[i]);
            roots.Clear();
            scene.IsLoaded = false;
            scene.IsActivated = false;
            S.scenes.Remove(scene);
            if (S.activeScene == scene) S.activeScene = FirstOtherScene(scene);
            S.SceneUnloaded?.Invoke(scene);
        }
        op.Operation.Finish();
    }

    private static Scene? FirstOtherScene(Scene scene)
    {
        for (var i = 0; i < S.scenes.Count; i++)
            if (S.scenes[i] != scene) return S.scenes[i];
        return null;
    }

    private static void Forget(SceneObject target)
    {
        target.IsDestroyed = true;
        foreach (var component in target.components) component.IsDestroyed = true;
        foreach (var child in target.Transform.children) Forget(child.SceneObject);
    }

    private sealed class PendingOperation(SceneOperation operation, Scene? target)
    {
        public SceneOperation Operation { get; } = operation;
        public Scene? Target { get; } = target;
        public SceneBuilder? Builder { get; set; }
        public IEnumerator? Steps { get; set; }
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State : IDisposable
    {
        public readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
        public readonly List<Scene> scenes = new();
        public readonly Queue<PendingOperation> queue = new();
        public PendingOperation? current;
        public Scene? activeScene;
        public Scene? buildingScene;
        public Action<Scene>? SceneLoaded;
        public Action<Scene>? SceneBuilt;
        public Action<Scene>? SceneUnloaded;

        public void Dispose()
        {
            foreach (var scene in scenes)
            {
                scene.IsLoaded = false;
                scene.IsActivated = false;
                // whoever still holds an object of an ended run must see it gone, not alive in no scene
                foreach (var root in scene.roots) Forget(root);
            }
        }
    }
}
