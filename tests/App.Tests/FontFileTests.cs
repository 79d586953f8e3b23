/*
 * Feeds small handmade files to DesktopFonts.LooksLikeFont and checks which ones it accepts. Each
 * case is written to a temporary file, and a refusal must also give a reason. No case holds a real
 * font: the accepted ones have just a header and one table record that fits.
 */
using System.Buffers.Binary;
using Kestrune.Engine.Desktop.Text;

namespace Kestrune.App.Tests;

/// <summary>A font file handed to the native reader must at least be what it claims: a bad one falls back instead of crashing.</summary>
public class FontFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case has its own file and Dispose
    /// removes it.
    /// </summary>
    private readonly string file = Path.GetTempFileName();

    public void Dispose() => File.Delete(file);

    /// <summary>
    /// Writes the tag at 0, a table count of 1 at 4, and one 16-byte record at 12 with its offset
    /// and length in the last eight bytes. The table can thus start at 28: length 4 ends exactly at
    /// 32, the file's size, while length 400 would end at 428.
    /// </summary>
    private static byte[] Font(uint tag, int tableOffset, int tableLength, int fileLength)
    {
        var bytes = new byte[fileLength];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, tag);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 8), (uint)tableOffset);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 12), (uint)tableLength);
        return bytes;
    }

    public static TheoryData<string, byte[], bool> Files => new()
    {
        { "a TrueType directory inside the file", Font(0x00010000, 28, 4, 32), true },
        { "an OpenType directory inside the file", Font(0x4F54544F, 28, 4, 32), true },
        { "text pretending to be a font", "not a font at all, really"u8.ToArray(), false },
        { "an empty file", Array.Empty<byte>(), false },
        { "a table past the end (a truncated download)", Font(0x00010000, 28, 400, 32), false },
        { "a font collection, which cannot be loaded", Font(0x74746366, 28, 4, 32), false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void OnlyFilesWithAnIntactTableDirectoryAreHandedToTheFontReader(string what, byte[] content, bool usable)
    {
        File.WriteAllBytes(file, content);
        var accepted = DesktopFonts.LooksLikeFont(file, out var problem);
        Assert.True(accepted == usable, $"{what}: expected {(usable ? "accepted" : "refused")}, got {(accepted ? "accepted" : "refused: " + problem)}");
        if (!usable) Assert.NotEmpty(problem);
    }
}
