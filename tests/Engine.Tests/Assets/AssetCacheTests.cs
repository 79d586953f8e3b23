/*
 * Runs the asset cache against a real temporary folder to pin down when an entry is served and
 * when it is made again. The constructor points the static AssetCache.Folder at that folder, and
 * the tests go through Write, GetOrMake, Flush, Read and Sprite. Counting or throwing makers tell
 * a hit from a miss, since the returned bytes alone could not. Mutate and OtherEntry spoil entry
 * files on disk, found by the rule that an entry lies in the folder under its key plus ".bin".
 */
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Color = Kestrune.Engine.Mathematics.Color;

namespace Kestrune.Engine.Tests.Assets;

public sealed class AssetCacheTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written and before the constructor body, so the run has
    /// begun and the directory exists by the time the cache folder is set.
    /// </summary>
    private readonly RunContext run = RunContext.Begin();
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tidehold-cache-");

    public AssetCacheTests() => AssetCache.Folder = folder.FullName;

    public void Dispose()
    {
        run.Dispose();
        folder.Delete(recursive: true);
    }

    private static readonly byte[] Payload = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>
    /// Pairs words for the failure message with an action that spoils the file at the given path.
    /// Flipping with 0x40 changes one bit and keeps the length, [..^3] drops the last three bytes,
    /// and the last row puts a well-formed file in place whose only flaw is that it belongs to
    /// another key.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "a byte of the payload flipped", path => Mutate(path, bytes => bytes[^1] ^= 0x40) },
        { "cut short", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..^3]) },
        { "shorter than a header", path => File.WriteAllBytes(path, [0x54, 0x48]) },
        { "empty", path => File.WriteAllBytes(path, []) },
        { "not a cache file at all", path => File.WriteAllText(path, "{\"hello\": \"world\", \"padding\": \"..............................................................\"}") },
        { "another entry's file under this name", path => File.Copy(OtherEntry(), path, overwrite: true) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedOrForeignFileIsRemadeNeverTrusted(string damage, Action<string> spoil)
    {
        var key = AssetCache.Key("Picture", "size 4");
        // Some rows read the file straight after this call, with no Flush between, so the test
        // relies on Write having put it on disk.
        AssetCache.Write(key, Payload);
        var path = Path.Combine(folder.FullName, key + ".bin");
        spoil(path);

        using var log = Log.Capture();
        // The maker returns the same bytes the entry held, so only this counter shows whether the
        // spoiled file was used.
        var made = 0;
        var read = AssetCache.GetOrMake(key, () => { made++; return Payload; });

        Assert.True(made == 1, $"a file {damage} was trusted instead of remade");
        Assert.Equal(Payload, read);
        Assert.True(log.Contains(ELogLevel.Warning, "is not usable"), $"a file {damage} was remade without a word: {log}");
        Assert.Equal(Payload, AssetCache.Read(key));
    }

    [Fact]
    public void AnEntryMadeInPlayIsReadAtOnceAndIsInASoundFileOnceFlushed()
    {
        var key = AssetCache.Key("Picture", "made in play");
        var path = Path.Combine(folder.FullName, key + ".bin");
        AssetCache.GetOrMake(key, () => Payload);
        // Read has to answer here before any Flush has been asked for.
        Assert.Equal(Payload, AssetCache.Read(key));

        AssetCache.Flush();
        Assert.Equal(Payload, AssetCache.Read(key));
        // from now on the file alone answers: spoiling it loses the entry
        using var log = Log.Capture();
        Mutate(path, bytes => bytes[^1] ^= 0x40);
        Assert.Null(AssetCache.Read(key));
    }

    [Fact]
    public void AnEntryIsKeptAcrossReadsAndANewInputOrBuildGivesANewKey()
    {
        var key = AssetCache.Key("Picture", "size 4");
        // A key must start out empty, or the count of one below would prove nothing.
        Assert.Null(AssetCache.Read(key));
        var made = 0;
        AssetCache.GetOrMake(key, () => { made++; return Payload; });
        AssetCache.GetOrMake(key, () => { made++; return Payload; });
        Assert.Equal(1, made);

        Assert.NotEqual(key, AssetCache.Key("Picture", "size 8"));
        // another assembly among the makers stands for another build of the code that makes the entry
        Assert.NotEqual(key, AssetCache.Key("Picture", "size 4", typeof(Xunit.Assert).Assembly));
        // Equal inputs must give an equal key; without this check, keys that differ on every call
        // would pass the two above.
        Assert.Equal(key, AssetCache.Key("Picture", "size 4"));
    }

    [Fact]
    public void WithoutAFolderNothingIsReadOrWritten()
    {
        // Undoes what the constructor set. The directory itself stays on disk, so its empty
        // listing can prove that Write left nothing there.
        AssetCache.Folder = null;
        var key = AssetCache.Key("Picture", "size 4");
        AssetCache.Write(key, Payload);
        Assert.Null(AssetCache.Read(key));
        Assert.Empty(folder.GetFiles());
    }

    [Fact]
    public void ASpriteComesBackWithItsPixelsNameSamplingAndSlicing()
    {
        // Width and height differ so that swapped dimensions would show.
        var texture = new Texture(3, 2, "Badge") { Filter = TextureFilter.Point, Wrap = TextureWrap.Repeat };
        texture.SetPixel(1, 1, new Color(1f, 0.5f, 0f, 1f));
        texture.Apply();
        var key = AssetCache.Key("Badge", "3x2");
        AssetCache.Sprite(key, () => Sprite.Create(texture, new System.Numerics.Vector4(1f, 0.5f, 1f, 0.5f), "Badge"));

        // A maker that throws makes any miss fail the test, so the sprite can only come from what
        // the first call stored.
        var cached = AssetCache.Sprite(key, () => throw new InvalidOperationException("the cached sprite was drawn again"));

        Assert.Equal("Badge", cached.Name);
        Assert.Equal((3, 2), (cached.Texture.Width, cached.Texture.Height));
        Assert.Equal(TextureFilter.Point, cached.Texture.Filter);
        Assert.Equal(TextureWrap.Repeat, cached.Texture.Wrap);
        Assert.Equal(texture.PixelData.ToArray(), cached.Texture.PixelData.ToArray());
        // a sliced panel read back unsliced would stretch its corners
        Assert.Equal(new System.Numerics.Vector4(1f, 0.5f, 1f, 0.5f), cached.Border);
    }

    /// <summary>
    /// Stores the same payload under a different key, so a cache that checked the bytes but not the
    /// key would accept the copy. It runs when the row's action is called, after the constructor
    /// has set the folder.
    /// </summary>
    private static string OtherEntry()
    {
        var key = AssetCache.Key("Other", "size 4");
        AssetCache.Write(key, Payload);
        return Path.Combine(AssetCache.Folder!, key + ".bin");
    }

    private static void Mutate(string path, Action<byte[]> change)
    {
        var bytes = File.ReadAllBytes(path);
        change(bytes);
        File.WriteAllBytes(path, bytes);
    }
}
