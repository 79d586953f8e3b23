using System.Reflection;
using System.Text.Json;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Assets;

public static partial class Resources
{
    private static readonly Dictionary<Type, Func<JsonElement, object>> builtInConverters = new();

    /// <summary>
    /// Registers a resource built in code under <paramref name="path"/>: the factory runs on the first load and its
    /// result is cached. A later registration of the same path replaces this one and drops its cached instance.
    /// Fields of type <typeparamref name="T"/> in JSON assets then take paths. A factory that returns a scene object
    /// (or a component of one) must return a template (<see cref="SceneObject.CreateTemplate"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The path is not a valid logical path.</exception>
    public static void Register<T>(string path, Func<T> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        var reason = ContentPaths.Check(path);
        if (reason is not null) throw new ArgumentException($"'{path}' is not a valid resource path: {reason}", nameof(path));
        R.registrations[path] = new Registration(typeof(T), () => factory());
        S.cache.Remove(path);
        AddReferenceType(typeof(T));
    }

    /// <summary>Registers a template builder: <paramref name="build"/> returns a root made with <see cref="SceneObject.CreateTemplate"/>.</summary>
    public static void RegisterTemplate(string path, Func<SceneObject> build) => Register(path, build);

    /// <summary>Raised after a registered resource has been built (diagnostics and tests count builds here).</summary>
    public static event Action<string>? Built
    {
        add => R.Built += value;
        remove => R.Built -= value;
    }

    /// <summary>True when a resource built in code is registered under <paramref name="path"/>.</summary>
    public static bool IsRegistered(string path) => path is not null && R.registrations.ContainsKey(path);

    /// <summary>
    /// Makes <typeparamref name="T"/> nameable by a JSON asset's "$type" (by full name, or by simple name when that
    /// is unique among registered types), and makes fields of that type take paths.
    /// </summary>
    public static void RegisterAssetType<T>() where T : class => RegisterAssetType(typeof(T));

    /// <inheritdoc cref="RegisterAssetType{T}"/>
    /// <exception cref="ArgumentException">The type is not a concrete class that can be made from JSON.</exception>
    public static void RegisterAssetType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{TypeNames.Of(type)} is not a concrete class", nameof(type));
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{TypeNames.Of(type)} is built in code; register its templates instead", nameof(type));
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw new ArgumentException($"{TypeNames.Of(type)} has no parameterless constructor", nameof(type));
        if (!R.assetTypes.Contains(type)) R.assetTypes.Add(type);
        AddReferenceType(type);
    }

    /// <summary>Registers every concrete <see cref="Asset"/> type of an assembly, in order of full name.</summary>
    public static void RegisterAssetTypes(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var found = new List<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(Asset).IsAssignableFrom(type)
                && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                found.Add(type);
        }
        found.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        foreach (var type in found) RegisterAssetType(type);
    }

    /// <summary>
    /// Teaches the JSON reader a value type: <paramref name="read"/> turns the JSON value of a field of
    /// <paramref name="type"/> into an instance, and throws (any exception, with a message saying what is wrong) to
    /// reject it; the message is reported with file, line and field. Replaces an earlier converter for the type.
    /// The element is only valid during the call.
    /// </summary>
    public static void RegisterValueConverter(Type type, Func<JsonElement, object> read)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(read);
        R.converters[type] = read;
    }

    /// <inheritdoc cref="RegisterValueConverter(Type, Func{JsonElement, object})"/>
    public static void RegisterValueConverter<T>(Func<JsonElement, T> read) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(read);
        RegisterValueConverter(typeof(T), element => read(element));
    }

    internal static bool TryGetValueConverter(Type type, out Func<JsonElement, object> converter) =>
        R.converters.TryGetValue(type, out converter!) || builtInConverters.TryGetValue(type, out converter!);

    /// <summary>Fields of this type hold paths: engine objects, and the types of registered resources and asset types.</summary>
    internal static bool IsReferenceType(Type type)
    {
        if (type == typeof(object) || type == typeof(string) || type.IsValueType) return false;
        if (typeof(EngineObject).IsAssignableFrom(type)) return true;
        foreach (var registered in R.referenceTypes)
            if (type.IsAssignableFrom(registered) || registered.IsAssignableFrom(type)) return true;
        return false;
    }

    /// <summary>The registered asset type a "$type" names; none with the reason when there is no single match.</summary>
    internal static Type? FindAssetType(string name, out string? problem)
    {
        problem = null;
        Type? match = null;
        foreach (var type in R.assetTypes)
            if (type.FullName == name) return type;
        foreach (var type in R.assetTypes)
        {
            if (type.Name != name) continue;
            if (match is not null)
            {
                problem = $"'{name}' names both {match.FullName} and {type.FullName}; write the full name";
                return null;
            }
            match = type;
        }
        if (match is null) problem = $"'{name}' is not a registered asset type (register it with Resources.RegisterAssetType)";
        return match;
    }

    private static void AddReferenceType(Type type)
    {
        // these would make every field a reference
        if (type != typeof(object) && type != typeof(string)) R.referenceTypes.Add(type);
    }

    /// <summary>Runs a registered factory and caches its result; references waiting for it are linked afterwards.</summary>
    private static object? Build(string path, Registration registration)
    {
        var site = new ProblemSite(path, null, 0, null);
        object? built = null;
        Exception? failure = null;
        R.building.Add(path);
        try
        {
            built = registration.Build();
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            R.building.Remove(path);
        }

        if (failure is not null)
        {
            Report(site.Error($"its builder threw {failure.GetType().Name}: {failure.Message}"));
            if (S.collector is null) Log.Error(failure.ToString());
        }
        else if (built is null)
        {
            Report(site.Error("its builder returned nothing"));
        }
        else if (SceneRootOf(built) is { IsTemplate: false } root)
        {
            Report(site.Error($"its builder made '{root.Name}' in a scene instead of as a template (build it with SceneObject.CreateTemplate)"));
            EngineObject.Destroy(root);
            built = null;
        }
        if (built is Asset { ResourcePath.Length: 0 } asset)
        {
            asset.ResourcePath = path;
            if (asset.Name.Length == 0) asset.Name = path[(path.LastIndexOf('/') + 1)..];
        }
        if (built is not null) S.cache[path] = built;
        R.Built?.Invoke(path);

        if (R.awaitingBuild.Remove(path, out var waiting))
            foreach (var reference in waiting) Link(reference, built);
        return built;
    }

    internal static bool IsBuilding(string path) => R.building.Contains(path);

    private static SceneObject? SceneRootOf(object instance) => instance switch
    {
        SceneObject so => so,
        Component c => c.SceneObject,
        _ => null,
    };

    /// <summary>Links a reference read from JSON, once every asset of its load exists.</summary>
    internal static void Link(PendingReference reference)
    {
        if (reference.Shell is { } shell)
        {
            if (shell.Failed) Report(reference.Site.Error($"'{reference.Path}' failed to load (see its own error), so the field stays empty"));
            else Link(reference, shell.Instance);
            return;
        }
        if (S.cache.TryGetValue(reference.Path, out var cached))
        {
            Link(reference, cached);
            return;
        }
        if (R.registrations.TryGetValue(reference.Path, out var registration))
        {
            if (R.building.Contains(reference.Path))
            {
                // a builder that loads an asset referring back to what it builds: linked when the builder returns
                if (!R.awaitingBuild.TryGetValue(reference.Path, out var waiting)) R.awaitingBuild[reference.Path] = waiting = new();
                waiting.Add(reference);
                return;
            }
            Link(reference, Build(reference.Path, registration));
            return;
        }
        Report(reference.Site.Error($"'{reference.Path}' was unloaded or unregistered while loading, so the field stays empty"));
    }

    private static void Link(PendingReference reference, object? target)
    {
        if (target is null)
        {
            Report(reference.Site.Error($"'{reference.Path}' could not be built (see its own error), so the field stays empty"));
            return;
        }
        if (!Adapt(target, reference.Expected, out var value, out var reason))
        {
            Report(reference.Site.Error($"'{reference.Path}' does not fit the field: {reason}"));
            return;
        }
        reference.Slot.Set(value);
    }

    private static void RegisterBuiltInConverters()
    {
        var color = ColorValues.EngineColorType;
        var reader = color is null ? null : ColorValues.CreateReader(color);
        if (reader is not null) builtInConverters[color!] = reader;
    }

    private sealed record Registration(Type DeclaredType, Func<object?> Build);

    private static Registry R => RunContext.Current.Get<Registry>();

    private sealed class Registry
    {
        public Action<string>? Built;
        public readonly Dictionary<string, Registration> registrations = new(StringComparer.Ordinal);
        public readonly List<Type> assetTypes = new();
        public readonly HashSet<Type> referenceTypes = new();
        public readonly Dictionary<Type, Func<JsonElement, object>> converters = new();
        public readonly HashSet<string> building = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<PendingReference>> awaitingBuild = new(StringComparer.Ordinal);
    }
}
