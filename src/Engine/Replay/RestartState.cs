using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Replay;

/// <summary>
/// What a run's next frames depend on besides its scenes and its save: the clock, the shared random generator and
/// the seeds handed to particles and cloth. Taken at a point where the scenes are as a fresh run would build them,
/// it lets a fresh run be set to that point and go on as the recorded one did.
/// </summary>
internal readonly record struct RestartState(ClockState Clock, ulong RandomLow, ulong RandomHigh, int ParticleSeed, int ClothSeed, NamedStream[] Streams)
{
    public static RestartState Capture()
    {
        var random = Rng.SharedStream;
        var named = Rng.NamedStreams;
        var streams = new NamedStream[named.Count];
        var i = 0;
        foreach (var (name, stream) in named) streams[i++] = new NamedStream(name, stream.StateLow, stream.StateHigh);
        Array.Sort(streams, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return new RestartState(Time.Capture(), random.StateLow, random.StateHigh, ParticleSystem.AutomaticSeed, Cloth.Cloth.AutomaticSeed, streams);
    }

    /// <summary>Sets the run to this point; what waits for a frame or a time keeps the frames and seconds it had left.</summary>
    public void Restore()
    {
        var now = Time.Capture();
        RoutineScheduler.Rebase(Clock.Frame - now.Frame, Clock.Total - now.Total, Clock.UnscaledTotal - now.UnscaledTotal);
        Destruction.Rebase(Clock.Total - now.Total);
        Time.Restore(Clock);
        Rng.SharedStream.SetState(RandomLow, RandomHigh);
        // a stream the recorded run had not made yet is made from its seed when first asked for, as it was there
        var named = Rng.NamedStreams;
        foreach (var name in named.Keys.ToArray())
            if (Array.FindIndex(Streams, n => n.Name == name) < 0) named.Remove(name);
        foreach (var stream in Streams)
        {
            if (!named.TryGetValue(stream.Name, out var restored)) named.Add(stream.Name, restored = new RngStream(0));
            restored.SetState(stream.Low, stream.High);
        }
        ParticleSystem.AutomaticSeed = ParticleSeed;
        Cloth.Cloth.AutomaticSeed = ClothSeed;
    }
}
