using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>The result of a <see cref="NavMesh.SamplePosition"/> query.</summary>
public readonly struct NavMeshHit
{
    internal NavMeshHit(Vector3 position, float distance, int area)
    {
        Position = position;
        Distance = distance;
        Mask = 1 << area;
        Hit = true;
    }

    /// <summary>The walkable point found, on the ground.</summary>
    public Vector3 Position { get; }

    /// <summary>The ground's up direction there.</summary>
    public Vector3 Normal => Vector3.UnitY;

    /// <summary>Distance from the queried point to <see cref="Position"/>.</summary>
    public float Distance { get; }

    /// <summary>The area mask bit of the surface the point lies on.</summary>
    public int Mask { get; }

    /// <summary>True when a point was found.</summary>
    public bool Hit { get; }
}
