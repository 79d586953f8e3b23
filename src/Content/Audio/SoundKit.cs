using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Hosting;

namespace Kestrune.Content.Audio;

/// <summary>
/// Every clip of the game, synthesised in code: the effects and the two looping music tracks. <see cref="Register"/>
/// puts each under "Audio/&lt;Name&gt;" in <see cref="Resources"/>, built on first load and cached there; the sound
/// bank's entries ("Sounds/&lt;Name&gt;") list these paths.
/// </summary>
/// <remarks>
/// Clips are mono: effects at 44.1 kHz, music at 22.05 kHz (long clips, so half the memory). Effects are balanced
/// to one loudness at their strongest moment and none peaks above 0.9; every clip starts and ends at silence, and
/// the music loops without a seam.
/// </remarks>
public static partial class SoundKit
{
    /// <summary>The folder the clips are registered in.</summary>
    public const string Folder = "Audio/";

    private const int EffectRate = Synth.DefaultSampleRate;
    private const int MusicRate = 22050;

    private static readonly (string Name, Func<SynthBuffer> Build)[] clips =
    [
        ("ButtonClick", ButtonClick),
        ("LobbyMusic", LobbyMusic),
        ("MainMusic", MainMusic),
        ("CurrencyAnimation", CurrencyAnimation),
        ("UnitSpawn", UnitSpawn),
        ("UnitDeath", UnitDeath),
        ("SwordHit1", () => SwordHit(0)),
        ("SwordHit2", () => SwordHit(1)),
        ("SwordHit3", () => SwordHit(2)),
        ("BowShot", BowShot),
        ("CannonShot", CannonShot),
        ("BuildingCrumble", BuildingCrumble),
        ("Win", Win),
        ("Fail", Fail),
        ("Purchase", Purchase),
        ("Upgrade", Upgrade),
        ("ArrowHit", ArrowHit),
        ("Heal", Heal),
        ("GoldProduced", GoldProduced),
        ("BuildingPlaced", BuildingPlaced),
        ("FrameTurn", FrameTurn),
        ("WaveHorn", WaveHorn),
        ("Reroll", Reroll),
    ];

    private static readonly string[] clipNames = Array.ConvertAll(clips, clip => clip.Name);

    // clips being made on workers ahead of their first load, for the run that asked: each run prepares, and takes, its own
    private static ConcurrentDictionary<string, Task<AudioClip>> Preparing => RunContext.Current.Get<Prepared>().Clips;

    /// <summary>The names of every clip, in registration order; each is registered as <see cref="Folder"/> + name.</summary>
    public static IReadOnlyList<string> ClipNames => clipNames;

    /// <summary>
    /// Registers every clip with <see cref="Resources.Register{T}(string, Func{T})"/> under <see cref="Folder"/> +
    /// its name, and the sound bank's asset types (its JSON names its "$type", so validation can read it).
    /// Nothing is synthesised until a clip is first loaded. Call again after an engine reset.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterAssetType<DataBanks.SoundBank>();
        Resources.RegisterAssetType<DataBanks.SoundConfig>();
        foreach (var (name, _) in clips)
            Resources.Register<AudioClip>(Folder + name, () => Preparing.TryRemove(name, out var made) ? made.GetAwaiter().GetResult() : Cached(name));
    }

    /// <summary>
    /// Starts making the clip <paramref name="name"/> on a worker (read from the asset cache, or synthesised and
    /// written there): the first load of "Audio/" + name then takes it without waiting once the task is done. A
    /// clip made or being made already is not started twice.
    /// </summary>
    public static Task Prepare(string name)
    {
        var run = RunContext.Current;
        return Preparing.GetOrAdd(name, clip => Task.Run(() =>
        {
            using var scope = RunContext.Carry(run);
            return Cached(clip);
        }));
    }

    /// <summary>The clip from the asset cache when it holds it, else synthesised and kept there.</summary>
    private static AudioClip Cached(string name)
    {
        var key = AssetCache.Key("Sound" + name, string.Empty, typeof(SoundKit).Assembly);
        if (AssetCache.Read(key) is { Length: > 8 } bytes && (bytes.Length - 8) % sizeof(float) == 0)
        {
            var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes);
            var channels = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            var samples = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(8));
            if (rate is >= AudioClip.MinimumSampleRate and <= AudioClip.MaximumSampleRate && channels is 1 or 2 && samples.Length % channels == 0)
                return new AudioClip(name, samples, rate, channels);
        }
        var clip = Build(name);
        if (AssetCache.Folder is null) return clip;
        var data = clip.Data;
        var payload = new byte[8 + data.Length * sizeof(float)];
        BinaryPrimitives.WriteInt32LittleEndian(payload, clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(4), clip.Channels);
        MemoryMarshal.AsBytes(data).CopyTo(payload.AsSpan(8));
        AssetCache.WriteLater(key, payload);
        return clip;
    }

    /// <summary>Synthesises the clip <paramref name="name"/> now (a new clip each call, not cached).</summary>
    /// <exception cref="ArgumentException">No clip has that name.</exception>
    public static AudioClip Build(string name)
    {
        foreach (var clip in clips)
            if (clip.Name == name) return clip.Build().ToClip(name);
        throw new ArgumentException($"the sound kit has no clip '{name}' (it has {string.Join(", ", clipNames)})", nameof(name));
    }

    private sealed class Prepared
    {
        public readonly ConcurrentDictionary<string, Task<AudioClip>> Clips = new(StringComparer.Ordinal);
    }
}
