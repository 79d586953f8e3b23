using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Audio;

/// <summary>
/// The sources that are enabled on active objects, in no particular order. A source joins when it is
/// enabled and leaves when it is disabled or destroyed; an engine reset stops and forgets them all.
/// </summary>
public static class AudioRegistry
{
    /// <summary>How many sources are active.</summary>
    public static int Count => S.sources.Count;

    /// <summary>The active source at <paramref name="index"/> (0 to <see cref="Count"/> − 1); the order
    /// changes as sources come and go, so do not hold on to indices across frames.</summary>
    public static AudioSource Get(int index) => S.sources[index];

    /// <summary>Stops every active source (main sounds and one-shots).</summary>
    public static void StopAll()
    {
        for (var i = 0; i < S.sources.Count; i++) S.sources[i].Stop();
    }

    internal static void Add(AudioSource source)
    {
        if (source.registryIndex >= 0) return;
        source.registryIndex = S.sources.Count;
        S.sources.Add(source);
    }

    internal static void Remove(AudioSource source)
    {
        var index = source.registryIndex;
        if (index < 0) return;
        // swap with the last one so removal stays constant-time
        var last = S.sources.Count - 1;
        if (index != last)
        {
            var moved = S.sources[last];
            S.sources[index] = moved;
            moved.registryIndex = index;
        }
        S.sources.RemoveAt(last);
        source.registryIndex = -1;
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State : IDisposable
    {
        public readonly List<AudioSource> sources = new(64);

        // voices still sounding when the run ends are stopped, not left playing on the backend
        public void Dispose()
        {
            for (var i = 0; i < sources.Count; i++)
            {
                sources[i].Stop();
                sources[i].registryIndex = -1;
            }
            sources.Clear();
        }
    }
}
