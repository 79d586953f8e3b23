using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Particles;

/// <summary>
/// A pool of short-lived particles, born by the <see cref="Emission"/> module in the <see cref="Shape"/>'s volume and
/// moved in the frame's presentation phase (after animation, before rendering) by scaled time: a time scale of 0
/// freezes them. The renderer draws <see cref="Particles"/> as camera-facing quads with <see cref="Material"/>.
/// </summary>
/// <remarks>
/// <para>A playing system runs cycles of <see cref="Duration"/> seconds: the rate emits throughout and each burst once
/// per cycle. A looping system starts the next cycle; a system that does not loop stops emitting after one and stops
/// playing once its last particle has died. <see cref="Stop"/> ends emission at once; the particles already born
/// finish their lives unless cleared.</para>
/// <para>The storage is fixed at <see cref="MaxParticles"/>: births beyond it are dropped, and nothing is allocated
/// once the system is running. Each system draws its randomness from its own stream (<see cref="RandomSeed"/>), so
/// effects never disturb the game's shared generator.</para>
/// <para>With <see cref="PlayOnAwake"/> the system plays whenever it is enabled; disabling it (or deactivating its
/// object) stops it and clears its particles.</para>
/// </remarks>
public sealed partial class ParticleSystem : Component, IPresentationMember
{
    /// <summary>Acceleration of free fall, scaled by <see cref="GravityModifier"/>.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>The largest <see cref="MaxParticles"/> a system accepts.</summary>
    public const int MaxCapacity = 100_000;

    [Authored] private float duration = 5f;
    [Authored] private bool looping = true;
    [Authored] private bool playOnAwake = true;
    [Authored] private FloatRange startLifetime = 1f;
    [Authored] private FloatRange startSpeed = 2f;
    [Authored] private FloatRange startSize = 0.3f;
    [Authored] private FloatRange startRotation = 0f;
    [Authored] private FloatRange rotationSpeed = 0f;
    [Authored] private ColorRange startColor = Color.White;
    [Authored] private float gravityModifier;
    [Authored] private float drag;
    [Authored] private EParticleSimulationSpace simulationSpace = EParticleSimulationSpace.Local;
    [Authored] private int maxParticles = 200;
    [Authored] private int randomSeed;
    [Authored] private EmissionModule emission = new();
    [Authored] private ShapeModule shape = new();
    [Authored] private ParticleCurve? sizeOverLifetime;
    [Authored] private ParticleGradient? colorOverLifetime;
    [Authored] private Material? material;

    private int presentationSlot = -1;

    /// <summary>Seconds one cycle lasts; above 0.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}' needs a duration above 0 seconds");
            duration = value;
        }
    }

    /// <summary>Whether a cycle is followed by the next.</summary>
    public bool Looping
    {
        get => looping;
        set => looping = value;
    }

    /// <summary>Whether the system plays when it is enabled.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>Seconds each particle lives, drawn at birth; the lower bound must be above 0.</summary>
    public FloatRange StartLifetime
    {
        get => startLifetime;
        set
        {
            if (!(value.Min > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}': particles must live longer than 0 seconds");
            startLifetime = value;
        }
    }

    /// <summary>Speed at birth, along the shape's direction (units per second).</summary>
    public FloatRange StartSpeed
    {
        get => startSpeed;
        set => startSpeed = value;
    }

    /// <summary>Width of a particle's quad at birth; 0 or more.</summary>
    public FloatRange StartSize
    {
        get => startSize;
        set
        {
            if (value.Min < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}': sizes are 0 or more");
            startSize = value;
        }
    }

    /// <summary>Turn of a particle's quad at birth, in degrees.</summary>
    public FloatRange StartRotation
    {
        get => startRotation;
        set => startRotation = value;
    }

    /// <summary>How fast a particle's quad turns, in degrees per second.</summary>
    public FloatRange RotationSpeed
    {
        get => rotationSpeed;
        set => rotationSpeed = value;
    }

    /// <summary>Colour at birth.</summary>
    public ColorRange StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    /// <summary>How much of <see cref="Gravity"/> pulls on the particles (0 none, 1 full, negative lifts them).</summary>
    public float GravityModifier
    {
        get => gravityModifier;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}' needs a finite gravity modifier");
            gravityModifier = value;
        }
    }

    /// <summary>Fraction of its velocity a particle loses per second; 0 or more.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}': drag is 0 or more");
            drag = value;
        }
    }

    /// <summary>Whether particles move with the system (local) or stay where they were born (world).</summary>
    public EParticleSimulationSpace SimulationSpace
    {
        get => simulationSpace;
        set
        {
            if (value == simulationSpace) return;
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "unknown simulation space");
            // live particles would jump between spaces
            ClearSelf();
            simulationSpace = value;
        }
    }

    /// <summary>The most particles alive at once, 1 to <see cref="MaxCapacity"/>; lowering it drops the youngest beyond the new cap.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 1 || value > MaxCapacity) throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}' holds 1 to {MaxCapacity} particles");
            maxParticles = value;
            if (particles.Length != 0 && particles.Length != value)
            {
                Array.Resize(ref particles, value);
                count = Math.Min(count, value);
            }
        }
    }

    /// <summary>Seed of the system's own random stream; 0 picks one per system in creation order, so runs still repeat.</summary>
    public int RandomSeed
    {
        get => randomSeed;
        set
        {
            randomSeed = value;
            rng = null;
        }
    }

    /// <summary>The emission module: rate, bursts and the switch.</summary>
    public EmissionModule Emission => emission;

    /// <summary>The shape module: where particles are born and which way they go.</summary>
    public ShapeModule Shape => shape;

    /// <summary>Size multiplier over a particle's life; none keeps the start size.</summary>
    public ParticleCurve? SizeOverLifetime
    {
        get => sizeOverLifetime;
        set => sizeOverLifetime = value;
    }

    /// <summary>Colour multiplier over a particle's life; none keeps the start colour.</summary>
    public ParticleGradient? ColorOverLifetime
    {
        get => colorOverLifetime;
        set => colorOverLifetime = value;
    }

    /// <summary>What the renderer draws the quads with (typically unlit and transparent); shared between copies.</summary>
    public Material? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>Whether the system plays: from <see cref="Play"/> until <see cref="Stop"/>, or until a cycle that does not loop has ended and its particles died.</summary>
    public bool IsPlaying => playing;

    /// <summary>Whether the system is within a cycle and would emit (emission module permitting).</summary>
    public bool IsEmitting => emitting;

    private bool HasWork => playing || count > 0;

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => time;

    /// <summary>The live particles, in no particular order; valid until the next frame or call on the system.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Maps <see cref="Particle.Position"/> to world space: the system's transform for local simulation, identity for world.</summary>
    public Matrix4x4 SimulationToWorld => simulationSpace == EParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    int IPresentationMember.PresentationSlot
    {
        get => presentationSlot;
        set => presentationSlot = value;
    }

    /// <summary>Whether the system plays or still has live particles; with <paramref name="withChildren"/>, whether any active system at or below it does.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (HasWork || !withChildren) return HasWork;
        CollectFamily(true);
        var alive = false;
        for (var i = 0; i < Run.familyScratch.Count && !alive; i++) alive = Run.familyScratch[i].HasWork;
        Run.familyScratch.Clear();
        return alive;
    }

    /// <summary>Starts playing from the beginning of a cycle (a system already playing carries on), with the active systems below it when asked.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        CollectFamily(false);
        for (var i = 0; i < Run.familyScratch.Count; i++) Run.familyScratch[i].PlaySelf();
        Run.familyScratch.Clear();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            StopSelf(clear);
            return;
        }
        CollectFamily(false);
        for (var i = 0; i < Run.familyScratch.Count; i++) Run.familyScratch[i].StopSelf(clear);
        Run.familyScratch.Clear();
    }

    /// <summary>Removes every live particle without stopping.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            ClearSelf();
            return;
        }
        CollectFamily(false);
        for (var i = 0; i < Run.familyScratch.Count; i++) Run.familyScratch[i].ClearSelf();
        Run.familyScratch.Clear();
    }

    /// <summary>Gives birth to <paramref name="particleCount"/> particles now, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int particleCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(particleCount);
        Spawn(particleCount);
        UpdateRegistration();
    }

    protected override void OnEnable()
    {
        Presentation.Hook();
        // the buffers are made here, not at the first burst, so a pooled copy has them before it is handed out
        if (particles.Length != maxParticles) Array.Resize(ref particles, maxParticles);
        _ = Random;
        if (playOnAwake) PlaySelf();
        UpdateRegistration();
    }

    protected override void OnDisable()
    {
        playing = false;
        emitting = false;
        count = 0;
        ParticleRegistry.Remove(this);
    }

    private void PlaySelf()
    {
        if (playing) return;
        playing = true;
        emitting = true;
        time = 0f;
        emitAccumulator = 0f;
        UpdateRegistration();
    }

    private void StopSelf(bool clear)
    {
        playing = false;
        emitting = false;
        if (clear) count = 0;
        UpdateRegistration();
    }

    private void ClearSelf()
    {
        count = 0;
        UpdateRegistration();
    }

    private void UpdateRegistration()
    {
        if (IsActiveAndEnabled && HasWork) ParticleRegistry.Add(this);
        else ParticleRegistry.Remove(this);
    }

    private void CollectFamily(bool skipSelf)
    {
        Run.familyScratch.Clear();
        var owner = SceneObject;
        if (owner.ActiveInHierarchy) owner.GetComponentsInChildren(Run.familyScratch);
        else Run.familyScratch.Add(this);
        if (skipSelf) Run.familyScratch.Remove(this);
    }

    private static RunState Run => RunContext.Current.Get<RunState>();

    /// <summary>The last seed handed to a system without one of its own; part of where a run stands.</summary>
    internal static int AutomaticSeed
    {
        get => Run.nextAutomaticSeed;
        set => Run.nextAutomaticSeed = value;
    }

    private sealed class RunState
    {
        public readonly List<ParticleSystem> familyScratch = new(8);
        public int nextAutomaticSeed;
    }
}
