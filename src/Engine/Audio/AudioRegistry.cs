using Kestrune.Engine.Frame;

namespace Kestrune.Engine.Audio;

/// <summary>
/// The sources that are enabled on active objects, in no particular order. A source joins when it is
/// enabled and leaves when it is disabled or destroyed; an engine reset stops and forgets them all.
/// </summary>
public static class AudioRegistry
{
    private static readonly List<AudioSource> sources = new(64);

    static AudioRegistry() => GameLoop.OnReset(Reset);

    /// <summary>How many sources are active.</summary>
    public static int Count => sources.Count;

    /// <summary>The active source at <paramref name="index"/> (0 to <see cref="Count"/> − 1); the order
    /// changes as sources come and go, so do not hold on to indices across frames.</summary>
    public static AudioSource Get(int index) => sources[index];

    /// <summary>Stops every active source (main sounds and one-shots).</summary>
    public static void StopAll()
    {
        for (var i = 0; i < sources.Count; i++) sources[i].Stop();
    }

    internal static void Add(AudioSource source)
    {
        if (source.registryIndex >= 0) return;
        source.registryIndex = sources.Count;
        sources.Add(source);
    }

    internal static void Remove(AudioSource source)
    {
        var index = source.registryIndex;
        if (index < 0) return;
        // swap with the last one so removal stays constant-time
        var last = sources.Count - 1;
        if (index != last)
        {
            var moved = sources[last];
            sources[index] = moved;
            moved.registryIndex = index;
        }
        sources.RemoveAt(last);
        source.registryIndex = -1;
    }

    private static void Reset()
    {
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Stop();
            sources[i].registryIndex = -1;
        }
        sources.Clear();
    }
}
