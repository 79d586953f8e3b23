using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestrune.Engine.Storage;

/// <summary>The store file's format: one UTF-8 JSON object whose values are all strings.</summary>
internal static class StoreJson
{
    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Keeps accents and symbols readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            for (int i = 0; i < pairs.Count; i++)
            {
                writer.WriteString(pairs[i].Key, pairs[i].Value);
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Parses a store file, or says in a few words why it cannot be used.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, string> values, out string reason)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (bytes.IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }

        if (bytes.IndexOfAnyExcept((byte)0) < 0)
        {
            reason = $"the file holds only zero bytes ({bytes.Length})";
            return false;
        }

        // Text editors may add a byte order mark; the reader does not accept one.
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reason = $"the file holds a JSON {Describe(reader.TokenType)}, not an object of strings";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    reason = $"the value of \"{key}\" is a JSON {Describe(reader.TokenType)}, not a string (line {1 + LineOf(bytes, reader.TokenStartIndex)})";
                    return false;
                }

                values[key] = reader.GetString()!;
            }

            // Anything after the closing brace but whitespace makes the reader throw here.
            while (reader.Read())
            {
            }
        }
        catch (JsonException exception)
        {
            reason = $"invalid JSON: {exception.Message}";
            return false;
        }
        catch (InvalidOperationException exception)
        {
            // Raised for text that is not valid UTF-8.
            reason = $"unreadable text: {exception.Message}";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    static int LineOf(ReadOnlySpan<byte> bytes, long index) => bytes[..(int)index].Count((byte)'\n');

    static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "array",
        JsonTokenType.StartObject => "object",
        JsonTokenType.String => "string",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
