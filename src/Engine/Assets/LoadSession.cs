using System.Reflection;
using System.Text.Json;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Assets;

/// <summary>
/// Loads one requested JSON asset together with every JSON asset it reaches through references, in two phases.
/// Phase 1 opens each file, makes its instance and caches it at once, and reads and checks every value, opening
/// the files that references name as it meets them. Phase 2 stores the values into the assets that read cleanly,
/// then links the references (building registered resources on the way). Because every instance exists before
/// any reference is linked, assets that refer to each other in a cycle all end up pointing at each other.
/// </summary>
/// <remarks>
/// An asset with a malformed value is not loaded (it is taken out of the cache again); references to it stay
/// empty and are reported. A reference that cannot be resolved is reported and leaves its field empty, and the
/// asset that holds it still loads.
/// </remarks>
internal sealed partial class LoadSession
{
    public const string TypeKey = "$type";

    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string root;
    private readonly List<AssetShell> shells = new();
    private readonly Dictionary<string, AssetShell> byPath = new(StringComparer.Ordinal);
    private AssetShell? reading;

    public LoadSession(string root) => this.root = root;

    /// <summary>Loads the asset stored in <paramref name="realFile"/>; its instance, or none when it is malformed.</summary>
    public object? Run(string path, string file, string realFile, Type fallback)
    {
        var first = Open(path, file, realFile, fallback);
        try
        {
            for (var i = 0; i < shells.Count; i++)
                if (!shells[i].Failed) ReadFields(shells[i]);
            foreach (var shell in shells)
                if (shell.Failed && shell.Instance is not null) Resources.Forget(shell.Path, shell.Instance);

            foreach (var shell in shells)
            {
                if (shell.Failed) continue;
                foreach (var (field, value) in shell.Assignments) field.SetValue(shell.Instance, value);
            }
            foreach (var shell in shells)
            {
                if (shell.Failed) continue;
                foreach (var reference in shell.References) Resources.Link(reference);
            }
        }
        catch
        {
            // a half-linked graph must not stay behind in the cache
            foreach (var shell in shells)
                if (shell.Instance is not null) Resources.Forget(shell.Path, shell.Instance);
            throw;
        }
        finally
        {
            foreach (var shell in shells) shell.Document?.Dispose();
        }
        return first.Failed ? null : first.Instance;
    }

    /// <summary>True when the file's top-level object names its type; false also for files that cannot be parsed.</summary>
    public static bool NamesItsType(string realFile)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(realFile).AsMemory().TrimBom(), DocumentOptions);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(TypeKey, out _);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private AssetShell Open(string path, string file, string realFile, Type fallback)
    {
        var shell = new AssetShell(path, file);
        shells.Add(shell);
        byPath[path] = shell;
        var site = new ProblemSite(path, file, 0, null);

        ReadOnlyMemory<byte> json;
        try
        {
            json = File.ReadAllBytes(realFile).AsMemory().TrimBom();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(shell, site.Error("the file cannot be read: " + e.Message));
        }
        if (Resources.FindNonUtf8(json.Span, out var offset, out var badLine, out var badField))
        {
            return Fail(shell, (site with { Line = badLine, Field = badField }).Error(
                $"the file is not UTF-8 text: byte 0x{json.Span[offset]:X2} at offset {offset} cannot be read"));
        }
        if (!JsonPositions.TryRead(json.Span, ReaderOptions, out var positions, out var line, out var field, out var message))
            return Fail(shell, (site with { Line = line, Field = field }).Error("the file is not valid JSON: " + message));
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            return Fail(shell, (site with { Line = (int)(e.LineNumber ?? 0) + 1 }).Error("the file is not valid JSON: " + e.Message));
        }
        shell.Document = document;
        shell.Positions = positions!;
        var top = document.RootElement;
        if (top.ValueKind != JsonValueKind.Object)
            return Fail(shell, (site with { Line = positions!.Line }).Error($"an asset file holds one JSON object, but this one holds {Describe(top)}"));

        var type = ChooseType(top, positions!, fallback, site);
        if (type is null) return Fail(shell, null);
        object instance;
        try
        {
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return Fail(shell, site.Error($"creating a {TypeNames.Of(type)} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}"));
        }
        if (instance is EngineObject engineObject) engineObject.Name = path[(path.LastIndexOf('/') + 1)..];
        if (instance is Asset asset) asset.ResourcePath = path;
        shell.Type = type;
        shell.Instance = instance;
        Resources.Remember(path, instance);
        return shell;
    }

    private static AssetShell Fail(AssetShell shell, ResourceProblem? problem)
    {
        if (problem is not null) Resources.Report(problem);
        shell.Failed = true;
        return shell;
    }

    /// <summary>The type named by "$type", else <paramref name="fallback"/>; none (reported) when it cannot be made from JSON.</summary>
    private static Type? ChooseType(JsonElement top, JsonPositions positions, Type fallback, ProblemSite site)
    {
        var type = fallback;
        var index = 0;
        foreach (var property in top.EnumerateObject())
        {
            if (property.NameEquals(TypeKey))
            {
                site = site with { Line = positions.Item(index).Line, Field = TypeKey };
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    Resources.Report(site.Error($"'{TypeKey}' must be a type name, not {Describe(property.Value)}"));
                    return null;
                }
                var named = Resources.FindAssetType(property.Value.GetString()!, out var problem);
                if (named is null)
                {
                    Resources.Report(site.Error(problem!));
                    return null;
                }
                type = named;
                break;
            }
            index++;
        }
        if (site.Line == 0) site = site with { Line = positions.Line };

        string? reason = null;
        if (type == typeof(object))
            reason = $"the asset's type is unknown: add a \"{TypeKey}\" field naming a registered asset type";
        else if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            reason = $"{TypeNames.Of(type)} objects are built in code and registered as templates; they cannot be loaded from JSON";
        else if (type.IsAbstract || type.IsInterface)
            reason = $"{TypeNames.Of(type)} is abstract: name the asset's concrete type in a \"{TypeKey}\" field";
        else if (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            reason = $"{TypeNames.Of(type)} has no parameterless constructor to create the asset with";
        if (reason is null) return type;
        Resources.Report(site.Error(reason));
        return null;
    }

    private void ReadFields(AssetShell shell)
    {
        reading = shell;
        var instance = shell.Instance!;
        var ok = ReadMembers(shell.Document!.RootElement, shell.Positions!, FillableFields.OfAsset(shell.Type!), shell.Type!,
            string.Empty, isAssetRoot: true,
            (field, value) => shell.Assignments.Add((field, value)),
            field => ValueSlot.Field(instance, field));
        if (!ok) shell.Failed = true;
        reading = null;
    }

    private ProblemSite Site(int line, string field) => new(reading!.Path, reading.File, line, field);

    private static bool Fail(ProblemSite site, string message)
    {
        Resources.Report(site.Error(message));
        return false;
    }

    /// <summary>A JSON value as a problem message shows it.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + Shorten(value.GetString()!) + "\"",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => "nothing",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
