using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Animations;

/// <summary>
/// Switches the emission of every particle system on its object and below it at once: weapon trails during a
/// swing, smoke and fire of a damaged body. Particles already born live on when emission stops.
/// </summary>
public sealed class ParticleSystemEmissionController : Component
{
    [Authored] private bool playOnAwake;

    private bool isInitialized;
    private ParticleSystem[] particles = Array.Empty<ParticleSystem>();

    /// <summary>Whether emission is on from creation; otherwise it starts off.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>True once the particle systems have been collected.</summary>
    public bool IsInitialized => isInitialized;

    /// <summary>The collected systems: the one on this object first, then those below it (inactive ones included).</summary>
    public IReadOnlyList<ParticleSystem> Particles => particles;

    /// <summary>Collects the particle systems once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (isInitialized) return;
        // depth first with this object first: its own system leads, each system appears once
        particles = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        isInitialized = true;
    }

    /// <summary>Switches emission on for every collected system.</summary>
    public void StartEmission() => SetEmission(true);

    /// <summary>Switches emission off for every collected system.</summary>
    public void StopEmission() => SetEmission(false);

    protected override void Awake()
    {
        Initialize();
        SetEmission(playOnAwake);
    }

    private void SetEmission(bool enabled)
    {
        Initialize();
        for (var i = 0; i < particles.Length; i++)
        {
            var system = particles[i];
            if (IsAlive(system)) system.Emission.Enabled = enabled;
        }
    }
}
