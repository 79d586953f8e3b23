namespace Kestrune.Engine.Navigation;

/// <summary>How far a planned path gets.</summary>
public enum ENavMeshPathStatus
{
    /// <summary>The path ends at the target.</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on walkable ground.</summary>
    Invalid,
}
