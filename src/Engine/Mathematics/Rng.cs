using System.Numerics;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Mathematics;

/// <summary>
/// The engine's shared uniform random generator, used by game code wherever the order of draws needs no isolation.
/// It is a single <see cref="RngStream"/>; call <see cref="Seed"/> to make a run repeatable. Until seeded it starts
/// from <see cref="DefaultSeed"/>, so even an unseeded run is deterministic. Each run has its own stream. Not
/// thread-safe; no member allocates.
/// </summary>
public static class Rng
{
    /// <summary>The seed the shared stream starts from before any call to <see cref="Seed"/>.</summary>
    public const int DefaultSeed = 0;

    /// <summary>The shared stream itself, for the run's fingerprint.</summary>
    internal static RngStream SharedStream => Shared;

    private static RngStream Shared => RunContext.Current.Get<State>().Stream;

    /// <summary>Restarts the shared stream; the same seed always gives the same sequence (the same as <c>new RngStream(seed)</c>).</summary>
    public static void Seed(int seed) => Shared.Seed(seed);

    /// <summary>A uniform float in [0, 1]; both ends can occur.</summary>
    public static float Value => Shared.Value;

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when <paramref name="max"/> ≤ <paramref name="min"/>.</summary>
    public static int Range(int min, int max) => Shared.Range(min, max);

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max) => Shared.Range(min, max);

    /// <summary>A point uniformly distributed in the ball of radius 1.</summary>
    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere;

    /// <summary>A point uniformly distributed in the disc of radius 1.</summary>
    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle;

    /// <summary>A unit vector uniformly distributed over the sphere.</summary>
    public static Vector3 OnUnitSphere => Shared.OnUnitSphere;

    /// <summary>A rotation uniformly distributed over all orientations.</summary>
    public static Quaternion RotationUniform => Shared.RotationUniform;

    /// <summary>
    /// A stream of the run's own under <paramref name="name"/>, for code whose draws must neither shift nor be shifted
    /// by the shared stream's (scenery, effects): made from <paramref name="seed"/> the first time the run asks for it.
    /// A point a recorded run can be played from carries every named stream, so a run set to that point draws from
    /// them what the recorded run drew. Looking one up allocates nothing once it exists; ask for it when drawing
    /// rather than keeping it, as a run set to such a point drops the streams it had made that the recorded run had not.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not lower-case letters, digits and hyphens (at most 40).</exception>
    public static RngStream Named(string name, int seed)
    {
        var named = NamedStreams;
        if (named.TryGetValue(name, out var stream)) return stream;
        if (!Replay.NamedStream.IsName(name))
            throw new ArgumentException($"'{name}' is no stream name: lower-case letters, digits and hyphens, at most {Replay.NamedStream.MaxNameLength}", nameof(name));
        named.Add(name, stream = new RngStream(seed));
        return stream;
    }

    /// <summary>The named streams the run has made, by name.</summary>
    internal static Dictionary<string, RngStream> NamedStreams => RunContext.Current.Get<State>().Named;

    private sealed class State
    {
        public readonly RngStream Stream = new(DefaultSeed);
        public readonly Dictionary<string, RngStream> Named = new(StringComparer.Ordinal);
    }
}
