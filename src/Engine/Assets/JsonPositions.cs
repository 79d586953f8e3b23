using System.Text.Json;

namespace Kestrune.Engine.Assets;

/// <summary>
/// The line of every value in a JSON file, in the same shape as the document: a <see cref="JsonElement"/> carries
/// no position, so the loader walks this tree beside the document to say where a bad value was written.
/// </summary>
internal sealed class JsonPositions
{
    private JsonPositions(int line) => Line = line;

    /// <summary>The 1-based line the value starts on.</summary>
    public int Line { get; }

    /// <summary>Array elements, or object property values, in document order; none for plain values.</summary>
    public List<JsonPositions>? Items { get; private set; }

    /// <summary>The lines of an object's property names, in document order.</summary>
    public List<int>? KeyLines { get; private set; }

    public JsonPositions Item(int index) => Items is not null && index < Items.Count ? Items[index] : this;

    public int KeyLine(int index) => KeyLines is not null && index < KeyLines.Count ? KeyLines[index] : Line;

    /// <summary>
    /// Reads the positions of a whole file. On a syntax error returns false with the error's 1-based line, the
    /// field being read when it happened ("waves[2].count", none at the top) and the reader's message.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> json, JsonReaderOptions options, out JsonPositions? root,
        out int errorLine, out string? errorField, out string? errorMessage)
    {
        root = null;
        errorLine = 0;
        errorField = null;
        errorMessage = null;
        var lineStarts = LineStarts(json);
        var path = new List<string>();
        string? lastKey = null;
        var reader = new Utf8JsonReader(json, options);
        try
        {
            if (!reader.Read())
            {
                errorLine = 1;
                errorMessage = "the file holds no JSON value";
                return false;
            }
            root = ReadValue(ref reader, lineStarts, path, ref lastKey);
            // a second top-level value makes the reader throw here
            reader.Read();
            return true;
        }
        catch (JsonException e)
        {
            root = null;
            errorLine = (int)(e.LineNumber ?? 0) + 1;
            // between two keys of the top object, the key before the error is the best pointer there is
            errorField = path.Count == 0 ? lastKey : FieldPath(path);
            errorMessage = WithoutPosition(e.Message);
            return false;
        }
    }

    private static JsonPositions ReadValue(ref Utf8JsonReader reader, List<int> lineStarts, List<string> path, ref string? lastKey)
    {
        var node = new JsonPositions(LineOf(lineStarts, reader.TokenStartIndex));
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            node.Items = new List<JsonPositions>();
            node.KeyLines = new List<int>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                node.KeyLines.Add(LineOf(lineStarts, reader.TokenStartIndex));
                path.Add(reader.GetString() ?? string.Empty);
                reader.Read();
                node.Items.Add(ReadValue(ref reader, lineStarts, path, ref lastKey));
                if (path.Count == 1) lastKey = path[0];
                path.RemoveAt(path.Count - 1);
            }
        }
        else if (reader.TokenType == JsonTokenType.StartArray)
        {
            node.Items = new List<JsonPositions>();
            while (true)
            {
                path.Add("[" + node.Items.Count + "]");
                if (!reader.Read() || reader.TokenType == JsonTokenType.EndArray)
                {
                    path.RemoveAt(path.Count - 1);
                    break;
                }
                node.Items.Add(ReadValue(ref reader, lineStarts, path, ref lastKey));
                path.RemoveAt(path.Count - 1);
            }
        }
        return node;
    }

    /// <summary>Joins path segments as a field name: <c>waves[2].count</c>.</summary>
    public static string FieldPath(List<string> segments)
    {
        var text = string.Empty;
        foreach (var segment in segments)
            text = text.Length == 0 || segment.StartsWith('[') ? text + segment : text + "." + segment;
        return text;
    }

    private static List<int> LineStarts(ReadOnlySpan<byte> json)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < json.Length; i++)
            if (json[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static int LineOf(List<int> lineStarts, long offset)
    {
        var index = lineStarts.BinarySearch((int)offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    // the reader appends its own 0-based position, which would contradict the 1-based line reported with it
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim();
    }
}
