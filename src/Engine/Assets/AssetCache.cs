using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Assets;

/// <summary>
/// Keeps what is made the same on every run (procedural pictures, synthesised sounds) in files, so a later run
/// reads them instead of making them again.
/// </summary>
/// <remarks>
/// <para>An entry is found by a key made of its name, a description of what it is made from, and the builds
/// (module version ids) of the assemblies whose code makes it: a change of content or code gives a new key, and the
/// stale file is simply never read again. A file holds a header (a magic number, the key's hash, the payload's length
/// and its SHA-256) and the payload; a file that is short, damaged, foreign or unreadable is reported once, deleted
/// and made again, never trusted.</para>
/// <para>Off (nothing read or written) until <see cref="Folder"/> is set: tests and tools get the cache only when
/// they ask for one. Writes go to a temporary file that is then moved over the entry, so a crash leaves either the
/// old entry or the new one. Entries made while the game runs (<see cref="GetOrMake"/>, <see cref="Sprite"/>) are
/// written by a background writer, so making them costs no frame the file work; until written they are read from
/// memory, and <see cref="Flush"/> waits for them (a run flushes before it exits, and so does a change of folder).
/// Reading and writing are safe from several threads.</para>
/// </remarks>
public static class AssetCache
{
    /// <summary>The environment variable that names the cache folder (the command line's <c>--cache-dir</c> wins over it).</summary>
    public const string FolderVariable = "TIDEHOLD_CACHE_DIR";

    private const uint Magic = 0x31434854; // "THC1"
    private const int HeaderSize = 4 + 32 + 4 + 32;
    private const int BorderSize = 4 * sizeof(float);

    /// <summary>Where entries live; none (the default) turns the cache off. Entries still being written land in the old folder first.</summary>
    public static string? Folder
    {
        get => S.folder;
        set
        {
            Flush();
            S.folder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
        }
    }

    /// <summary>Entries read in this run.</summary>
    public static int Hits => S.hits;

    /// <summary>Entries made and written in this run (missing, stale or damaged ones).</summary>
    public static int Misses => S.misses;

    /// <summary>
    /// The default folder: <paramref name="overrideDirectory"/> when given, else <see cref="FolderVariable"/>, else
    /// "Tidehold" in the user's cache folder — <c>$XDG_CACHE_HOME</c> when absolute, else <c>~/.cache</c>, on Linux;
    /// <c>~/Library/Caches</c> on macOS; the local application data's "Tidehold/Cache" on Windows. None when the
    /// platform tells no home.
    /// </summary>
    public static string? ResolveFolder(string? overrideDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        var fromEnvironment = Environment.GetEnvironmentVariable(FolderVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "Tidehold", "Cache");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Caches", "Tidehold");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Tidehold");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "Tidehold");
    }

    /// <summary>A key for an entry: its name, what it is made from, and the builds of <paramref name="makers"/> and of the engine.</summary>
    public static string Key(string name, string inputs, params Assembly[] makers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var text = new StringBuilder(name).Append('\n').Append(inputs).Append('\n').Append(typeof(AssetCache).Assembly.ManifestModule.ModuleVersionId);
        foreach (var maker in makers) text.Append('\n').Append(maker.ManifestModule.ModuleVersionId);
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
        return SafeName(name) + "-" + hash[..24];
    }

    /// <summary>The entry under <paramref name="key"/>, or none when the cache is off or holds no sound entry for it.</summary>
    public static byte[]? Read(string key)
    {
        var path = PathOf(key);
        if (path is null) return null;
        if (S.unwritten.TryGetValue(key, out var pending))
        {
            Interlocked.Increment(ref S.hits);
            // the writer still holds the array
            return (byte[])pending.Clone();
        }
        if (!File.Exists(path)) return null;
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            problem = Check(bytes, key, out var payload);
            if (problem is null)
            {
                Interlocked.Increment(ref S.hits);
                return payload;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        Log.Warning($"cache: {path} is not usable ({problem}); it is made again");
        TryDelete(path);
        return null;
    }

    /// <summary>Keeps <paramref name="payload"/> under <paramref name="key"/>; a failure is logged, never thrown (the cache is only a help).</summary>
    public static void Write(string key, ReadOnlySpan<byte> payload)
    {
        var path = PathOf(key);
        if (path is not null) WriteFile(path, key, payload);
    }

    /// <summary>
    /// Keeps <paramref name="payload"/> under <paramref name="key"/> by the background writer: reads see it at once,
    /// the file follows. The array is the cache's from now on; the caller must not change it.
    /// </summary>
    public static void WriteLater(string key, byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var path = PathOf(key);
        if (path is null) return;
        var state = S;
        state.unwritten[key] = payload;
        // the writer works for the run that handed it the entry: its counts and log lines are that run's
        var run = RunContext.Current;
        lock (state.writerLock)
        {
            state.writer = state.writer.ContinueWith(_ =>
            {
                using var scope = RunContext.Carry(run);
                WriteFile(path, key, payload);
                state.unwritten.TryRemove(new KeyValuePair<string, byte[]>(key, payload));
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every entry handed to <see cref="WriteLater"/> is in its file.</summary>
    public static void Flush()
    {
        Task pending;
        lock (S.writerLock) pending = S.writer;
        pending.Wait();
    }

    private static void WriteFile(string path, string key, ReadOnlySpan<byte> payload)
    {
        Interlocked.Increment(ref S.misses);
        var temporary = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = new byte[HeaderSize + payload.Length];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            KeyHash(key).CopyTo(bytes.AsSpan(4));
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(36), payload.Length);
            SHA256.HashData(payload, bytes.AsSpan(40, 32));
            payload.CopyTo(bytes.AsSpan(HeaderSize));
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cache: could not write {path}: {e.Message}");
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// The entry under <paramref name="key"/>, made by <paramref name="make"/> and kept (by the background writer)
    /// when missing or unusable; a made array is the cache's, and the caller must not change it.
    /// </summary>
    public static byte[] GetOrMake(string key, Func<byte[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (Read(key) is { } cached) return cached;
        var made = make();
        WriteLater(key, made);
        return made;
    }

    /// <summary>
    /// A whole-texture sprite kept as its pixels and its slicing border: read when cached, else drawn by
    /// <paramref name="draw"/> and kept. The sprite's pivot is the middle, as <see cref="Sprite.Create(Texture, System.Numerics.Vector4, string?)"/> makes it.
    /// </summary>
    public static Sprite Sprite(string key, Func<Sprite> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (Read(key) is { } cached && FromPixels(cached) is { } sprite) return sprite;
        var made = draw();
        if (Folder is not null) WriteLater(key, ToPixels(made));
        return made;
    }

    /// <summary>The pixels of a whole-texture sprite with its size, name, filter, wrap and border.</summary>
    internal static byte[] ToPixels(Sprite sprite)
    {
        var texture = sprite.Texture;
        var name = Encoding.UTF8.GetBytes(sprite.Name);
        var pixels = texture.PixelData;
        var bytes = new byte[16 + name.Length + pixels.Length + BorderSize];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), texture.Height);
        bytes[8] = (byte)texture.Filter;
        bytes[9] = (byte)texture.Wrap;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), name.Length);
        name.CopyTo(bytes.AsSpan(16));
        pixels.CopyTo(bytes.AsSpan(16 + name.Length));
        var border = bytes.AsSpan(16 + name.Length + pixels.Length);
        BinaryPrimitives.WriteSingleLittleEndian(border, sprite.Border.X);
        BinaryPrimitives.WriteSingleLittleEndian(border[4..], sprite.Border.Y);
        BinaryPrimitives.WriteSingleLittleEndian(border[8..], sprite.Border.Z);
        BinaryPrimitives.WriteSingleLittleEndian(border[12..], sprite.Border.W);
        return bytes;
    }

    internal static Sprite? FromPixels(byte[] bytes)
    {
        if (bytes.Length < 16) return null;
        var width = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        var nameLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || nameLength < 0 || nameLength > 1024) return null;
        var pixelCount = (long)width * height * 4;
        if (bytes.Length != 16 + nameLength + pixelCount + BorderSize) return null;
        var name = Encoding.UTF8.GetString(bytes, 16, nameLength);
        var texture = new Texture(width, height, name) { Filter = (TextureFilter)bytes[8], Wrap = (TextureWrap)bytes[9] };
        texture.SetPixelData(bytes.AsSpan(16 + nameLength, (int)pixelCount));
        var at = bytes.AsSpan(16 + nameLength + (int)pixelCount);
        var border = new System.Numerics.Vector4(BinaryPrimitives.ReadSingleLittleEndian(at), BinaryPrimitives.ReadSingleLittleEndian(at[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(at[8..]), BinaryPrimitives.ReadSingleLittleEndian(at[12..]));
        // a border that does not fit the picture is a damaged entry, not a sprite to build
        if (!float.IsFinite(border.X + border.Y + border.Z + border.W) || border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0
            || border.X + border.Z > width || border.Y + border.W > height) return null;
        return Rendering.Sprite.Create(texture, border, name);
    }

    private static string? Check(byte[] bytes, string key, out byte[] payload)
    {
        payload = Array.Empty<byte>();
        if (bytes.Length < HeaderSize) return "shorter than its header";
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic) return "not a cache file";
        if (!bytes.AsSpan(4, 32).SequenceEqual(KeyHash(key))) return "it belongs to another entry";
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(36));
        if (length != bytes.Length - HeaderSize) return "truncated or padded";
        var body = bytes.AsSpan(HeaderSize);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(bytes.AsSpan(40, 32))) return "its contents do not match their checksum";
        payload = body.ToArray();
        return null;
    }

    private static byte[] KeyHash(string key) => SHA256.HashData(Encoding.UTF8.GetBytes(key));

    private static string? PathOf(string key) => S.folder is null ? null : Path.Combine(S.folder, key + ".bin");

    private static string SafeName(string name)
    {
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i])) chars[i] = '_';
        return new string(chars);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static State S => RunContext.Current.Get<State>();

    // a run does not end with its entries half written
    private sealed class State : IDisposable
    {
        public string? folder;
        public readonly ConcurrentDictionary<string, byte[]> unwritten = new(StringComparer.Ordinal);
        public readonly Lock writerLock = new();
        public Task writer = Task.CompletedTask;
        public int hits;
        public int misses;

        public void Dispose()
        {
            Task pending;
            lock (writerLock) pending = writer;
            pending.Wait();
        }
    }
}
