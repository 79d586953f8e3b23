using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Assets;

/// <summary>
/// A reference written in a JSON asset that is resolved the first time it is used instead of when the asset loads,
/// so loading a configuration does not build every template it names. The field is declared as
/// <c>[Authored] private LazyReference&lt;Unit&gt;? template;</c> and read through <see cref="Value"/>.
/// </summary>
/// <remarks>
/// <para>Loading the asset checks the path at once: a refused path, or one under which nothing is registered or
/// stored, is reported then with file, line and field, as for a plain reference. The target itself is fetched (a
/// registered template built, a JSON asset read) on the first read of <see cref="Value"/> and kept; a later read
/// costs a field access. A target that cannot be made, or does not fit, is reported once with the same file, line
/// and field and reads as none.</para>
/// <para><see cref="Resources.Validate"/> resolves every such reference it meets, so a broken one fails validation
/// as a plain reference does. Main thread only, like the rest of loading.</para>
/// </remarks>
/// <typeparam name="T">What the field holds: an asset type, a registered resource type, a template's component.</typeparam>
public sealed class LazyReference<T> : IDeferredReference where T : class
{
    private readonly ProblemSite site;
    private T? value;
    private bool resolved;

    internal LazyReference(string path, ProblemSite site)
    {
        Path = path;
        this.site = site;
    }

    /// <summary>A reference already resolved to <paramref name="value"/>, for configurations made in code.</summary>
    public static LazyReference<T> To(T? value) => new(string.Empty, default) { value = value, resolved = true };

    /// <summary>The targets of <paramref name="references"/> in order, each fetched now if it was not yet; none for an empty slot.</summary>
    public static T?[] ValuesOf(IReadOnlyList<LazyReference<T>?> references)
    {
        ArgumentNullException.ThrowIfNull(references);
        var values = new T?[references.Count];
        for (var i = 0; i < values.Length; i++) values[i] = references[i]?.Value;
        return values;
    }

    /// <summary>The logical path the reference names; empty for one made in code.</summary>
    public string Path { get; }

    /// <summary>True once the target has been fetched (or found broken); false again if an unload destroyed it.</summary>
    public bool IsResolved => resolved && !IsUnloaded(value);

    /// <summary>The target, fetched on the first read; none when it cannot be made (reported once).</summary>
    public T? Value
    {
        get
        {
            if (!IsResolved) Resolve();
            return value;
        }
    }

    /// <inheritdoc />
    void IDeferredReference.Resolve()
    {
        if (!IsResolved) Resolve();
    }

    private void Resolve()
    {
        value = null;
        // a builder reading a reference to what it is building gets none now (reported by the fetch) and the real
        // target on a later read
        if (Resources.IsBuilding(Path))
        {
            Resources.Fetch(Path, typeof(T), quietAboutType: false);
            return;
        }
        resolved = true;
        var instance = Resources.Fetch(Path, typeof(T), quietAboutType: false);
        if (instance is null)
        {
            Resources.Report(site.Error(Resources.Exists(Path)
                ? $"'{Path}' could not be loaded (see its own error), so the field stays empty"
                : $"nothing is registered or stored under '{Path}' ({TypeNames.Of(typeof(T))} expected); the field stays empty"));
            return;
        }
        if (!Resources.Adapt(instance, typeof(T), out var adapted, out var reason))
        {
            Resources.Report(site.Error($"'{Path}' does not fit the field: {reason}"));
            return;
        }
        value = (T)adapted!;
    }

    /// <summary>True for a target an unload destroyed: the asset itself, or the template a component belongs to.</summary>
    private static bool IsUnloaded(T? target) => target switch
    {
        Component { owner: { } root } => root.IsDestroyed,
        EngineObject engineObject => engineObject.IsDestroyed,
        _ => false,
    };
}
