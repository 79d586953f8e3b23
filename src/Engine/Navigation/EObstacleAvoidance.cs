namespace Kestrune.Engine.Navigation;

/// <summary>How a <see cref="NavAgent"/> treats the agents around it.</summary>
public enum EObstacleAvoidance
{
    /// <summary>Walks through other agents (others still keep clear of it).</summary>
    None,

    /// <summary>Steers round agents ahead and keeps at least the two radii from every agent.</summary>
    HighQuality,
}
