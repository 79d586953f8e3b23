using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Assets;

/// <summary>
/// The one registry of loadable things: JSON assets stored under <see cref="ContentRoot"/> and resources built in
/// code (templates, screens, effects, sprites, sounds) registered under logical paths. Everything is loaded on
/// first use and cached per path, so one path always gives the same instance until it is unloaded.
/// </summary>
/// <remarks>
/// <para>Paths are logical names inside the content ("Parameters/GeneralParameters", "Units/Swordsman"): '/'
/// separates folders, and rooted paths, drive letters, backslashes, "." and ".." segments are refused, as is any
/// symbolic link that leads outside the content folder. A registered resource wins over a JSON file of the same
/// path (<see cref="Validate"/> reports the clash).</para>
/// <para>JSON assets: the file <c>&lt;root&gt;/&lt;path&gt;.json</c> holds one object whose keys are the C# names of
/// the asset type's <see cref="AuthoredAttribute"/> fields (a missing key keeps the field's initialiser; an unknown
/// key is reported as a warning). The type is the one asked for, or the registered type named by a
/// <c>"$type"</c> key. Values: booleans, numbers, enums (name or number), text, <c>Vector2/3/4</c> and
/// <c>Quaternion</c> (<c>[x, y, z]</c> or <c>{"x": …}</c>), colours, arrays and lists, nested [Serializable] data
/// types, and references: a field whose type is an <see cref="Asset"/>, <see cref="SceneObject"/>,
/// <see cref="Component"/> or another registered resource type holds a path. Comments and trailing commas are
/// allowed.</para>
/// <para>Failures never throw: a missing path gives none silently; a malformed file or a refused path gives none and
/// logs an error naming the file, the line and the field; a reference that cannot be resolved is logged the same
/// way and leaves its field empty, while the asset holding it still loads.</para>
/// <para>Loading happens on the main thread outside the frame's hot paths; nothing here runs per frame.</para>
/// </remarks>
public static partial class Resources
{
    static Resources() => RegisterBuiltInConverters();

    /// <summary>Raised for every problem found while loading, before it is logged (tests and tools listen here).</summary>
    internal static event Action<ResourceProblem>? ProblemReported
    {
        add => S.ProblemReported += value;
        remove => S.ProblemReported -= value;
    }

    /// <summary>
    /// The folder JSON assets are read from; <c>content</c> beside the executable unless the host sets another.
    /// Setting a different folder unloads everything cached. Each run starts from the default.
    /// </summary>
    public static string ContentRoot
    {
        get => S.contentRoot;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            var normalized = ContentPaths.NormalizeRoot(value);
            if (string.Equals(normalized, S.contentRoot, StringComparison.Ordinal)) return;
            S.contentRoot = normalized;
            UnloadAll();
        }
    }

    /// <summary>
    /// The resource at <paramref name="path"/> as a <typeparamref name="T"/>: the cached instance, else the registered
    /// resource built now, else the JSON asset read now. For a component type on a registered template, the
    /// template root's component of that type. None when nothing is there (silently) or when it cannot be loaded
    /// (with an error naming file, line and field).
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var instance = Fetch(path, typeof(T), quietAboutType: false);
        if (instance is null) return null;
        if (Adapt(instance, typeof(T), out var result, out var reason)) return (T)result!;
        Report(new ResourceProblem(path, null, 0, null, reason!));
        return null;
    }

    /// <summary>
    /// Every <typeparamref name="T"/> under <paramref name="folder"/> and its subfolders ("" for all the content):
    /// JSON assets and registered resources, ordered by path. Resources of other types are skipped; JSON files
    /// without a "$type" are read as <typeparamref name="T"/>.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var reason = ContentPaths.Check(folder, allowEmpty: true);
        if (reason is not null)
        {
            Report(new ResourceProblem(folder ?? string.Empty, null, 0, null, "cannot list the folder: " + reason));
            return [];
        }
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        var prefix = folder.Length == 0 ? string.Empty : folder + "/";
        var sceneType = typeof(SceneObject).IsAssignableFrom(typeof(T)) || typeof(Component).IsAssignableFrom(typeof(T));
        if (!sceneType)
        {
            foreach (var path in ContentPaths.Enumerate(S.contentRoot, folder, ReportSkipped)) paths.Add(path);
        }
        foreach (var (path, registration) in R.registrations)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && CouldBe(registration.DeclaredType, typeof(T))) paths.Add(path);

        var results = new List<T>();
        foreach (var path in paths)
        {
            var instance = Fetch(path, typeof(T), quietAboutType: true);
            if (instance is not null && Adapt(instance, typeof(T), out var result, out _)) results.Add((T)result!);
        }
        return results.ToArray();
    }

    /// <summary>True when <paramref name="path"/> is a valid path with something cached, registered or stored under it.</summary>
    public static bool Exists(string path)
    {
        if (ContentPaths.Check(path) is not null) return false;
        return S.cache.ContainsKey(path) || R.registrations.ContainsKey(path)
            || ContentPaths.Locate(S.contentRoot, path, out _, out _) == ContentPaths.Lookup.Found;
    }

    /// <summary>True when the resource at <paramref name="path"/> has been loaded or built and is still cached.</summary>
    public static bool IsLoaded(string path) => path is not null && S.cache.ContainsKey(path);

    /// <summary>Forgets the cached instance at <paramref name="path"/>; the next load makes a new one. True when one was cached.</summary>
    public static bool Unload(string path) => path is not null && S.cache.Remove(path);

    /// <summary>
    /// Forgets every cached instance; registrations stay. The forgotten engine objects count as destroyed, so
    /// code that cached one (a parameter asset's static instance) loads a fresh one next time.
    /// </summary>
    public static void UnloadAll()
    {
        foreach (var instance in S.cache.Values)
            if (instance is EngineObject engineObject) engineObject.IsDestroyed = true;
        S.cache.Clear();
    }

    internal static bool IsCached(string path) => S.cache.ContainsKey(path);

    internal static void Remember(string path, object instance) => S.cache[path] = instance;

    internal static void Forget(string path, object instance)
    {
        if (S.cache.TryGetValue(path, out var cached) && ReferenceEquals(cached, instance)) S.cache.Remove(path);
    }

    /// <summary>
    /// The raw resource at a path: cached, built or read (JSON files without "$type" are read as
    /// <paramref name="jsonType"/>). Reports refused paths and broken resources; a missing path is silent.
    /// </summary>
    internal static object? Fetch(string path, Type jsonType, bool quietAboutType)
    {
        var reason = ContentPaths.Check(path);
        if (reason is not null)
        {
            Report(new ResourceProblem(path ?? string.Empty, null, 0, null, $"refused resource path '{path}': {reason}"));
            return null;
        }
        if (S.cache.TryGetValue(path, out var cached)) return cached;
        try
        {
            if (R.registrations.TryGetValue(path, out var registration))
            {
                if (R.building.Contains(path))
                {
                    Report(new ResourceProblem(path, null, 0, null, "loaded while its own builder is running (a builder cannot load what it is R.building)"));
                    return null;
                }
                return Build(path, registration);
            }
            switch (ContentPaths.Locate(S.contentRoot, path, out var file, out var realFile))
            {
                case ContentPaths.Lookup.Missing:
                    return null;
                case ContentPaths.Lookup.Outside:
                    Report(new ResourceProblem(path, null, 0, null, $"refused resource path '{path}': it leads outside the content folder"));
                    return null;
            }
            if (quietAboutType && jsonType != typeof(object) && !LoadSession.NamesItsType(realFile) && (jsonType.IsAbstract || jsonType.IsInterface))
                return null;
            return new LoadSession(S.contentRoot).Run(path, file, realFile, jsonType);
        }
        catch (Exception e)
        {
            // loading must never take the game down; the problem is reported with what is known
            Report(new ResourceProblem(path, null, 0, null, $"loading failed with {e.GetType().Name}: {e.Message}"));
            if (S.collector is null) Log.Error(e.ToString());
            return null;
        }
    }

    /// <summary>
    /// <paramref name="instance"/> as a <paramref name="wanted"/>: itself, or for templates and their components the
    /// root's component of that type (or the root object for a component asked for as a <see cref="SceneObject"/>).
    /// </summary>
    internal static bool Adapt(object instance, Type wanted, out object? result, out string? reason)
    {
        reason = null;
        result = null;
        if (wanted.IsInstanceOfType(instance))
        {
            result = instance;
            return true;
        }
        var root = SceneRootOf(instance);
        if (root is not null)
        {
            if (wanted.IsAssignableFrom(typeof(SceneObject)))
                result = root;
            else if (typeof(Component).IsAssignableFrom(wanted) || wanted.IsInterface)
                result = root.GetComponent(wanted);
            if (result is not null) return true;
            reason = $"the template '{root.Name}' has no {TypeNames.Of(wanted)} on its root object";
            return false;
        }
        reason = $"the resource is a {TypeNames.Of(instance.GetType())}, not a {TypeNames.Of(wanted)}";
        return false;
    }

    /// <summary>True when a resource declared as <paramref name="declared"/> may turn out to be a <paramref name="wanted"/>.</summary>
    private static bool CouldBe(Type declared, Type wanted)
    {
        if (wanted.IsAssignableFrom(declared) || declared.IsAssignableFrom(wanted)) return true;
        var declaredScene = typeof(SceneObject).IsAssignableFrom(declared) || typeof(Component).IsAssignableFrom(declared);
        var wantedScene = typeof(SceneObject).IsAssignableFrom(wanted) || typeof(Component).IsAssignableFrom(wanted) || wanted.IsInterface;
        return declaredScene && wantedScene;
    }

    internal static void Report(ResourceProblem problem)
    {
        S.ProblemReported?.Invoke(problem);
        if (S.collector is not null)
        {
            S.collector.Add(problem);
            return;
        }
        if (problem.IsWarning) Log.Warning(problem.ToString());
        else Log.Error(problem.ToString());
    }

    private static void ReportSkipped(string path, string reason) =>
        Report(new ResourceProblem(path, null, 0, null, reason, IsWarning: true));

    private static State S => RunContext.Current.Get<State>();

    private sealed class State : IDisposable
    {
        public Dictionary<string, object> cache = new(StringComparer.Ordinal);
        public string contentRoot = ContentPaths.NormalizeRoot(Path.Join(AppContext.BaseDirectory, "content"));
        public List<ResourceProblem>? collector;
        public Action<ResourceProblem>? ProblemReported;

        // engine objects a run loaded die with it, so nothing kept past it mistakes one for alive
        public void Dispose()
        {
            foreach (var instance in cache.Values)
                if (instance is EngineObject engineObject) engineObject.IsDestroyed = true;
        }
    }
}
