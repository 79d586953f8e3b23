using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Particles;

/// <summary>
/// One live particle as the renderer draws it: a camera-facing quad at <see cref="Position"/> (in the system's
/// simulation space, see <see cref="ParticleSystem.SimulationToWorld"/>), <see cref="Size"/> wide, tinted
/// <see cref="Color"/> and turned by <see cref="Rotation"/> degrees about the view axis.
/// </summary>
public struct Particle
{
    /// <summary>Where it is, in simulation space.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Units per second, in simulation space.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Current width of its quad: start size × size over life.</summary>
    public float Size { get; internal set; }

    /// <summary>Current colour: start colour × colour over life.</summary>
    public Color Color { get; internal set; }

    /// <summary>Current turn of its quad in degrees.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Degrees per second it turns.</summary>
    public float AngularVelocity { get; internal set; }

    /// <summary>Seconds since birth.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>The size it was born with.</summary>
    public float StartSize { get; internal set; }

    /// <summary>The colour it was born with.</summary>
    public Color StartColor { get; internal set; }

    /// <summary>Fraction of its life gone, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathX.Clamp01(Age / Lifetime) : 1f;
}
