using System.Collections;
using Kestrune.Engine.Diagnostics;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// The loaded scenes in order (index 0 is the root scene), the builders scenes are made by, additive
/// asynchronous loading and unloading, and the active scene that receives new objects.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private static readonly List<Scene> scenes = new();
    private static readonly Queue<PendingOperation> queue = new();
    private static PendingOperation? current;
    private static Scene? activeScene;
    private static Scene? buildingScene;

    /// <summary>Raised when a scene has finished loading and its creation hooks have run.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene has been unloaded.</summary>
    public static event Action<Scene>? SceneUnloaded;

    public static int SceneCount => scenes.Count;

    public static Scene GetSceneAt(int index) => scenes[index];

    public static Scene? GetSceneByPath(string path)
    {
        for (var i = 0; i < scenes.Count; i++)
            if (scenes[i].Path == path) return scenes[i];
        return null;
    }

    internal static int IndexOf(Scene scene) => scenes.IndexOf(scene);

    /// <summary>The scene new objects go to (none before anything is loaded).</summary>
    public static Scene? ActiveScene => activeScene;

    /// <summary>True while a load or unload is queued or running.</summary>
    public static bool IsBusy => current is not null || queue.Count > 0;

    /// <summary>Registers the builder of the scene at <paramref name="path"/>; a later registration replaces it.</summary>
    public static void RegisterBuilder(string path, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        builders[path] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public static bool HasBuilder(string path) => builders.ContainsKey(path);

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        activeScene = scene;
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
        queue.Enqueue(new PendingOperation(op, null));
        return op;
    }

    /// <summary>Starts unloading a scene: its objects are torn down (disable and destroy hooks) in a coming frame.</summary>
    public static SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Path, false) { Scene = scene };
        queue.Enqueue(new PendingOperation(op, scene));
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
    internal static Scene SceneForNewRoots() => buildingScene ?? activeScene ?? CreateUntitledScene();

    private static Scene CreateUntitledScene()
    {
        // a bare test or tool that makes objects before loading anything still gets a live scene
        var scene = new Scene("Scenes/Untitled") { IsLoaded = true, IsActivated = true };
        scenes.Add(scene);
        activeScene = scene;
        return scene;
    }

    /// <summary>The frame's scene phase: advances the current operation by one step.</summary>
    internal static void RunFramePhase()
    {
        if (current is null)
        {
            if (queue.Count == 0) return;
            current = queue.Dequeue();
            if (current.Operation.IsLoad)
            {
                if (!BeginLoad(current)) { current = null; return; }
                return; // building starts next frame, so a load always spans frames
            }
        }
        var op = current;
        if (op.Operation.IsLoad) StepLoad(op);
        else Unload(op);
        if (op.Operation.IsDone) current = null;
    }

    private static bool BeginLoad(PendingOperation op)
    {
        var path = op.Operation.Path;
        if (!builders.TryGetValue(path, out var builder))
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
        var previousBuilding = buildingScene;
        buildingScene = scene;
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
            buildingScene = previousBuilding;
        }
        if (finished) Activate(op, scene);
    }

    private static void Activate(PendingOperation op, Scene scene)
    {
        op.Operation.Progress = 0.9f;
        scene.IsLoaded = true;
        scenes.Add(scene);
        activeScene ??= scene;
        scene.IsActivated = true;
        for (var i = 0; i < scene.roots.Count; i++) LifeCycle.ActivateTree(scene.roots[i]);
        SceneLoaded?.Invoke(scene);
        op.Operation.Finish();
    }

    private static void Unload(PendingOperation op)
    {
        var scene = op.Target!;
        if (scene.IsLoaded)
        {
            // objects made by teardown hooks must not land in the scene going away
            if (activeScene == scene) activeScene = FirstOtherScene(scene);
            var roots = scene.roots;
            for (var i = roots.Count - 1; i >= 0; i--) LifeCycle.DestroyTree(roots[i]);
            roots.Clear();
            scene.IsLoaded = false;
            scene.IsActivated = false;
            scenes.Remove(scene);
            if (activeScene == scene) activeScene = FirstOtherScene(scene);
            SceneUnloaded?.Invoke(scene);
        }
        op.Operation.Finish();
    }

    private static Scene? FirstOtherScene(Scene scene)
    {
        for (var i = 0; i < scenes.Count; i++)
            if (scenes[i] != scene) return scenes[i];
        return null;
    }

    internal static void Reset()
    {
        foreach (var scene in scenes)
        {
            scene.IsLoaded = false;
            scene.IsActivated = false;
            // whoever still holds an object of a forgotten run must see it gone, not alive in no scene
            foreach (var root in scene.roots) Forget(root);
        }
        scenes.Clear();
        queue.Clear();
        builders.Clear();
        current = null;
        activeScene = null;
        buildingScene = null;
        SceneLoaded = null;
        SceneUnloaded = null;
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
}
