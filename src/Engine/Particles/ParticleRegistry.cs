using Kestrune.Engine.Animation;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Particles;

/// <summary>
/// The particle systems with something to show: enabled on active objects and playing or still holding live particles.
/// The renderer walks it each frame; the order changes as systems come and go, so do not keep indices across frames.
/// A system joins when it plays or emits and leaves once it has stopped and its last particle has died.
/// </summary>
public static class ParticleRegistry
{
    /// <summary>How many systems are listed.</summary>
    public static int Count => S.systems.Count;

    /// <summary>The system at <paramref name="index"/> (0 to <see cref="Count"/> − 1).</summary>
    public static ParticleSystem Get(int index) => S.systems[index] ?? throw new InvalidOperationException("the particle registry is being stepped");

    /// <summary>Live particles over all listed systems.</summary>
    public static int TotalParticleCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < S.systems.Count; i++) total += S.systems[i]?.ParticleCount ?? 0;
            return total;
        }
    }

    internal static void Add(ParticleSystem system) => S.systems.Add(system);

    internal static void Remove(ParticleSystem system) => S.systems.Remove(system);

    internal static void Step(float deltaTime)
    {
        var count = S.systems.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var system = S.systems[i];
                if (system is null) continue;
                bool alive;
                try
                {
                    alive = system.Step(deltaTime);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"ParticleSystem on '{system.Name}'");
                    alive = false;
                }
                if (!alive) S.systems.Remove(system);
            }
        }
        finally
        {
            S.systems.EndWalk();
        }
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly PresentationList<ParticleSystem> systems = new(64);
    }
}
