namespace Kestrune.Engine.Assets;

/// <summary>Byte-buffer helpers for reading asset files.</summary>
internal static class ByteBuffers
{
    /// <summary>The buffer without a leading UTF-8 byte order mark, which the JSON reader does not accept.</summary>
    public static ReadOnlyMemory<byte> TrimBom(this Memory<byte> bytes)
    {
        var span = bytes.Span;
        return span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF ? bytes[3..] : bytes;
    }
}
