using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Assets;

public static partial class Resources
{
    /// <summary>
    /// Adds a check of the content as a whole that <see cref="Validate"/> runs after loading everything: rules no
    /// single file can break on its own (a value's sane range, a reference to a registered scene). The check loads
    /// what it reads with <see cref="Load{T}(string)"/> and hands each problem to the reporter, placed with
    /// <see cref="ProblemAt"/>. Registering under a name again replaces the check.
    /// </summary>
    public static void RegisterCheck(string name, Action<Action<ResourceProblem>> check)
    {
        ArgumentNullException.ThrowIfNull(name);
        Checks.checks[name] = check ?? throw new ArgumentNullException(nameof(check));
    }

    /// <summary>
    /// The loaded assets of type <typeparamref name="T"/>, by path: inside a check, every asset of the content,
    /// whether or not another asset refers to it.
    /// </summary>
    public static IReadOnlyList<T> LoadedAssets<T>() where T : Asset
    {
        var found = new List<T>();
        foreach (var pair in S.cache)
            if (pair.Value is T asset) found.Add(asset);
        found.Sort((a, b) => string.CompareOrdinal(a.ResourcePath, b.ResourcePath));
        return found;
    }

    private static void RunChecks()
    {
        var names = new List<string>(Checks.checks.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
        {
            try
            {
                Checks.checks[name](Report);
            }
            catch (Exception e)
            {
                Report(new ResourceProblem(name, null, 0, null, $"the content check failed with {e.GetType().Name}: {e.Message}"));
            }
        }
    }
    /// <summary>
    /// A problem with a value of a loaded JSON asset, placed at the line where <paramref name="field"/> is written:
    /// what content checks beyond the loader's own (ranges, references between assets) report, so a reader is sent
    /// to the same file, line and field as for a malformed value.
    /// </summary>
    /// <param name="asset">An asset loaded from a JSON file; one made in code is reported by its path alone.</param>
    /// <param name="field">The field with its place in nested values: "steps[2].amount", "biomeLevel.scenePath".</param>
    /// <param name="message">What is wrong.</param>
    public static ResourceProblem ProblemAt(Asset asset, string field, string message)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var path = asset.ResourcePath;
        if (path.Length == 0 || ContentPaths.Locate(S.contentRoot, path, out var file, out var realFile) != ContentPaths.Lookup.Found)
            return new ResourceProblem(path.Length == 0 ? asset.Name : path, null, 0, field, message);
        var line = 0;
        try
        {
            var json = File.ReadAllBytes(realFile).AsMemory().TrimBom();
            if (JsonPositions.TryRead(json.Span, LoadSession.ReaderOptions, out var positions, out _, out _, out _))
            {
                using var document = JsonDocument.Parse(json, LoadSession.DocumentOptions);
                line = LineOf(document.RootElement, positions!, field);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // the loader has reported the file itself; the problem still names it
        }
        return new ResourceProblem(path, file, line, field, message);
    }

    // walks "a[2].b" through the document beside its positions; a segment that is not there stops at its parent's line
    private static int LineOf(JsonElement element, JsonPositions positions, string field)
    {
        var line = positions.Line;
        foreach (var part in field.Split('.'))
        {
            var name = part;
            var index = -1;
            var bracket = part.IndexOf('[', StringComparison.Ordinal);
            if (bracket >= 0)
            {
                name = part[..bracket];
                if (!int.TryParse(part.AsSpan(bracket + 1, part.Length - bracket - 2), NumberStyles.None, CultureInfo.InvariantCulture, out index)) return line;
            }
            if (name.Length > 0)
            {
                if (element.ValueKind != JsonValueKind.Object) return line;
                var at = 0;
                var found = false;
                foreach (var property in element.EnumerateObject())
                {
                    if (property.NameEquals(name))
                    {
                        line = positions.KeyLine(at);
                        positions = positions.Item(at);
                        element = property.Value;
                        found = true;
                        break;
                    }
                    at++;
                }
                if (!found) return line;
            }
            if (index < 0) continue;
            if (element.ValueKind != JsonValueKind.Array || index >= element.GetArrayLength()) return line;
            element = element[index];
            positions = positions.Item(index);
            line = positions.Line;
        }
        return line;
    }

    /// <summary>
    /// Finds the first byte that is not UTF-8: its offset, its 1-based line and the key written last before it
    /// (the field it belongs to, or the one before it); false for text that is all UTF-8.
    /// </summary>
    internal static bool FindNonUtf8(ReadOnlySpan<byte> json, out int offset, out int line, out string? field)
    {
        offset = line = 0;
        field = null;
        if (Utf8.IsValid(json)) return false;
        var chars = ArrayPool<char>.Shared.Rent(json.Length);
        try
        {
            Utf8.ToUtf16(json, chars, out offset, out _, replaceInvalidSequences: false);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
        line = 1 + json[..offset].Count((byte)'\n');
        field = KeyBefore(json, offset);
        return true;
    }

    // the reader does not check the bytes inside strings it is not asked to decode, so it can walk past the bad one
    private static string? KeyBefore(ReadOnlySpan<byte> json, int offset)
    {
        string? key = null;
        var reader = new Utf8JsonReader(json, LoadSession.ReaderOptions);
        try
        {
            while (reader.Read() && reader.TokenStartIndex <= offset)
            {
                if (reader.TokenType != JsonTokenType.PropertyName) continue;
                var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
                if (!Utf8.IsValid(raw)) return key;
                key = System.Text.Encoding.UTF8.GetString(raw);
            }
        }
        catch (JsonException)
        {
            // the syntax is reported on its own
        }
        return key;
    }

    private static CheckList Checks => RunContext.Current.Get<CheckList>();

    private sealed class CheckList
    {
        public readonly Dictionary<string, Action<Action<ResourceProblem>>> checks = new(StringComparer.Ordinal);
    }
}
