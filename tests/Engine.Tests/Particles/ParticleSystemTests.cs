/*
 * Checks particle emission, lifetimes, playback control and setting validation by stepping a
 * headless host and reading the live particles. NewSystem builds a silent system and lets a test
 * configure it before activation starts it playing. Tests then add particles through bursts, a
 * rate or Emit, step a chosen time and compare ParticleCount or single particles. Listed looks a
 * system up in the shared ParticleRegistry, which shows whether it still counts as active.
 */
using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A system that emits only what a test asks for, with particles that outlive the test unless told otherwise.</summary>
    private static ParticleSystem NewSystem(string name = "effect", float lifetime = 100f, Action<ParticleSystem>? setup = null)
    {
        var obj = new SceneObject(name);
        // The object stays inactive until setup is done, because activating it starts playback and
        // a burst at time 0 must already be in place by then.
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.StartLifetime = lifetime;
        // Set before setup runs, so a test that wants steady emission can still raise the rate.
        system.Emission.RateOverTime = 0f;
        setup?.Invoke(system);
        obj.SetActive(true);
        return system;
    }

    /// <summary>
    /// In the looping row, cycles start at 0, 1 and 2 within 2.5 s, giving 3 × 4 = 12. The unsorted
    /// row is watched for 0.25 s, so only the 5 at time 0 appear. The last row puts its burst
    /// exactly at the end of the cycle, where it still fires once.
    /// </summary>
    public static TheoryData<string, float, bool, float, int> Bursts => new()
    {
        // bursts as "time:count" pairs, cycle duration, looping, seconds watched, particles expected
        { "0:10", 1f, false, 2f, 10 },
        { "0:5 0.5:7", 1f, false, 2f, 12 },
        { "0.5:7 0:5", 1f, false, 0.25f, 5 },
        { "0:4", 1f, true, 2.5f, 12 },
        { "1:3", 1f, false, 2f, 3 },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void BurstsEmitTheirCountOncePerCycle(string bursts, float duration, bool looping, float seconds, int expected)
    {
        var system = NewSystem(setup: s =>
        {
            s.Duration = duration;
            s.Looping = looping;
            s.Emission.SetBursts(ParseBursts(bursts));
        });

        host.StepSeconds(seconds);

        // The default lifetime of 100 s means that nothing dies while watched, so the live count
        // equals the number born.
        Assert.Equal(expected, system.ParticleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingEmissionOffOrStoppingEndsBirthsWhileLiveParticlesFinish(bool stop)
    {
        var system = NewSystem(lifetime: 1f, setup: s => s.Emission.RateOverTime = 60f);
        host.StepSeconds(0.5f);
        var live = system.ParticleCount;
        // 60 per second for 0.5 s gives about 30, with room for frame rounding.
        Assert.InRange(live, 25, 35);

        if (stop) system.Stop();
        else system.Emission.Enabled = false;
        // The oldest particle is now about 0.9 s old, short of its 1 s life. An unchanged count
        // therefore proves that there were no births, with no deaths to hide them.
        host.StepSeconds(0.4f);
        Assert.Equal(live, system.ParticleCount);
        Assert.Equal(!stop, system.IsPlaying);
        Assert.True(system.IsAlive(), "a system with live particles reported itself dead");

        // 1.1 s after the last birth every particle has died. A system with emission off is still
        // playing, so it stays alive and listed, while a stopped one is neither.
        host.StepSeconds(0.7f);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(!stop, system.IsAlive());
        Assert.Equal(!stop, Listed(system));
    }

    [Fact]
    public void ParticlesDieWhenTheirLifetimeEndsAndAFinishedSystemLeavesTheRegistry()
    {
        var system = NewSystem(lifetime: 0.5f, setup: s =>
        {
            s.Looping = false;
            s.Duration = 0.2f;
            s.Emission.SetBursts(new ParticleBurst(0f, 5));
        });
        Assert.True(Listed(system), "a playing system was not in the registry the renderer reads");

        // The 0.2 s cycle is long over, but particles with a 0.5 s life remain, and they keep a
        // one-shot system playing.
        host.StepSeconds(0.45f);
        Assert.Equal(5, system.ParticleCount);
        Assert.True(system.IsPlaying);

        // Brings the total to 0.55 s, just past the lifetime.
        host.StepSeconds(0.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying, "a one-shot effect still claims to play after its last particle died");
        Assert.False(Listed(system), "a finished system stayed in the registry");
    }

    [Fact]
    public void NoMoreThanMaxParticlesLiveAtOnce()
    {
        var system = NewSystem(setup: s =>
        {
            s.MaxParticles = 50;
            s.Emission.RateOverTime = 1000f;
            s.Emission.SetBursts(new ParticleBurst(0f, 80));
        });
        host.StepSeconds(0.5f);
        // By now the burst and the rate have filled the system. Emitting by hand must respect the
        // same cap, and the 100 s lifetime keeps deaths from making room.
        system.Emit(10);

        Assert.Equal(50, system.ParticleCount);
        Assert.Equal(50, system.Particles.Length);
    }

    [Fact]
    public void ParticlesFallAndChangeSizeAndColourOverTheirLife()
    {
        var system = NewSystem(lifetime: 1f, setup: s =>
        {
            // A point shape and zero speed leave gravity as the only source of movement.
            s.Shape.Shape = EParticleShape.Point;
            s.StartSpeed = 0f;
            s.StartSize = 2f;
            s.StartColor = new Color(1f, 0.5f, 0f);
            s.GravityModifier = 1f;
            s.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            s.ColorOverLifetime = ParticleGradient.FadeOut();
        });
        system.Emit(1);
        host.StepSeconds(0.5f);

        var particle = system.Particles[0];
        // Halfway through its life the size curve gives 0.5, which scales the start size of 2 to
        // 1. Alpha fades to 0.5 as well, while green keeps its starting value.
        Assert.Equal(1f, particle.Size, 2);
        Assert.Equal(0.5f, particle.Color.A, 2);
        Assert.Equal(0.5f, particle.Color.G, 2);
        // Gravity of 9.81 over 0.5 s gives about -4.9, and the fall is about 1.2, which the
        // position check below relies on.
        Assert.InRange(particle.Velocity.Y, -5.2f, -4.7f);
        Assert.True(particle.Position.Y < -1f, $"a particle under gravity sat at {particle.Position}");
    }

    [Theory]
    [InlineData(EParticleSimulationSpace.World, 0f)]
    [InlineData(EParticleSimulationSpace.Local, 10f)]
    public void WorldParticlesStayBehindAMovingSystemWhileLocalOnesFollowIt(EParticleSimulationSpace space, float expectedX)
    {
        var system = NewSystem(setup: s =>
        {
            s.SimulationSpace = space;
            s.Shape.Shape = EParticleShape.Point;
            s.StartSpeed = 0f;
        });
        system.Emit(1);
        host.Step();

        system.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();

        // Positions are stored in simulation space, so both cases are converted to world space
        // before comparing. A local particle at 0 moves with the system to 10, while a world one
        // stays at 0.
        var world = Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld);
        Assert.Equal(expectedX, world.X, 3);
    }

    [Fact]
    public void PlayAndStopReachTheSystemsBelowUnlessToldOtherwise()
    {
        // With PlayOnAwake off in both systems, only the Play call below can start them.
        var parent = NewSystem("parent", setup: s => s.PlayOnAwake = false);
        var childObject = new SceneObject("child", parent.Transform);
        // Repeats the order used in NewSystem, which cannot place its object under a parent.
        childObject.SetActive(false);
        var child = childObject.AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        childObject.SetActive(true);

        parent.Play();
        Assert.True(parent.IsPlaying && child.IsPlaying, "playing the parent did not play its child");

        parent.Stop(withChildren: false);
        Assert.False(parent.IsPlaying);
        Assert.True(child.IsPlaying, "stopping the parent alone stopped its child");
        // IsAlive includes children by default, so the stopped parent still reports alive through
        // its child.
        Assert.True(parent.IsAlive(), "the parent's playing child did not count towards IsAlive(withChildren)");
        Assert.False(parent.IsAlive(withChildren: false));
    }

    [Fact]
    public void TimeScaleZeroFreezesParticlesAndBursts()
    {
        var system = NewSystem(lifetime: 0.5f, setup: s => s.Emission.SetBursts(new ParticleBurst(0.2f, 4)));
        system.Emit(3);
        Time.TimeScale = 0f;
        // Two seconds would outlast the 0.5 s lifetime and pass the burst at 0.2 s if frozen time
        // still counted.
        host.StepSeconds(2f);
        Assert.Equal(3, system.ParticleCount);
        Assert.Equal(0f, system.Particles[0].Age);

        Time.TimeScale = 1f;
        // Now the burst fires, and 3 + 4 = 7 are alive because none has reached 0.5 s of scaled
        // time.
        host.StepSeconds(0.3f);
        Assert.Equal(7, system.ParticleCount);
    }

    [Fact]
    public void DeactivatingAnEffectClearsItAndReactivatingReplaysIt()
    {
        var system = NewSystem(setup: s => s.Emission.SetBursts(new ParticleBurst(0f, 6)));
        host.Step();
        // With a lifetime of 100 s, the drop to zero must come from the deactivation, which clears
        // at once without a step.
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(Listed(system));

        system.SceneObject.SetActive(true);
        // The burst at time 0 fires again, so reactivation restarts the cycle from its beginning.
        host.Step();
        Assert.Equal(6, system.ParticleCount);
    }

    /// <summary>
    /// These names are also the keys of the switch below. "duration 0" has no arm of its own and
    /// uses the default, so a new name without an arm would test the duration instead.
    /// </summary>
    public static TheoryData<string> BadSettings => new() { "lifetime 0", "max particles 0", "negative rate", "negative burst count", "cone angle 90", "duration 0" };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadSettingsAreRefusedAndTheOldValueKept(string setting)
    {
        var system = NewSystem();
        // Each arm only wraps the assignment, so the exception is raised inside ThrowsAny, which
        // also accepts types derived from ArgumentException.
        Action apply = setting switch
        {
            "lifetime 0" => () => system.StartLifetime = new FloatRange(0f, 1f),
            "max particles 0" => () => system.MaxParticles = 0,
            "negative rate" => () => system.Emission.RateOverTime = -1f,
            "negative burst count" => () => system.Emission.SetBursts(new ParticleBurst(0f, -2)),
            "cone angle 90" => () => system.Shape.Angle = 90f,
            _ => () => system.Duration = 0f,
        };

        Assert.ThrowsAny<ArgumentException>(apply);
        // The lifetime of 100 and rate of 0 come from NewSystem, while 200 and 5 are the
        // component's defaults. All four must survive whichever setting was refused.
        Assert.Equal(100f, system.StartLifetime.Min);
        Assert.Equal(200, system.MaxParticles);
        Assert.Equal(5f, system.Duration);
        Assert.Equal(0f, system.Emission.RateOverTime);
    }

    private static bool Listed(ParticleSystem system)
    {
        for (var i = 0; i < ParticleRegistry.Count; i++) if (ParticleRegistry.Get(i) == system) return true;
        return false;
    }

    /// <summary>
    /// Turns "0:5 0.5:7" into bursts of 5 at 0 s and 7 at 0.5 s. The text order is kept, which the
    /// unsorted row needs. The invariant culture makes "0.5" parse the same on machines that use a
    /// decimal comma.
    /// </summary>
    private static ParticleBurst[] ParseBursts(string text)
    {
        var parts = text.Split(' ');
        var bursts = new ParticleBurst[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var pair = parts[i].Split(':');
            bursts[i] = new ParticleBurst(float.Parse(pair[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return bursts;
    }
}
