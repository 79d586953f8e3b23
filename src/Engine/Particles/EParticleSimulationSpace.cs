namespace Kestrune.Engine.Particles;

/// <summary>The space particles live in once born.</summary>
public enum EParticleSimulationSpace
{
    /// <summary>They move with the system's transform (a torch carried along).</summary>
    Local,

    /// <summary>They stay where they were born while the system moves on (a smoke trail).</summary>
    World,
}
