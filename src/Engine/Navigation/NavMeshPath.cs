using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// A planned path: its corners from the start to the end, on the ground. Reuse one instance for repeated
/// <see cref="NavMesh.CalculatePath"/> calls: its buffer is kept.
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] buffer = new Vector3[8];

    /// <summary>The corners, the start first (a new array each call).</summary>
    public Vector3[] Corners => buffer.AsSpan(0, CornerCount).ToArray();

    /// <summary>How many corners the path has, the start and the end included.</summary>
    public int CornerCount { get; internal set; }

    public ENavMeshPathStatus Status { get; internal set; } = ENavMeshPathStatus.Invalid;

    /// <summary>One corner, the start at 0.</summary>
    public Vector3 GetCorner(int index) =>
        (uint)index < (uint)CornerCount ? buffer[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"the path has {CornerCount} corners");

    /// <summary>Copies as many corners as fit into <paramref name="results"/> and returns how many it copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = Math.Min(results.Length, CornerCount);
        Array.Copy(buffer, results, count);
        return count;
    }

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < CornerCount; i++) length += Vector3.Distance(buffer[i - 1], buffer[i]);
            return length;
        }
    }

    /// <summary>Empties the path.</summary>
    public void ClearCorners()
    {
        CornerCount = 0;
        Status = ENavMeshPathStatus.Invalid;
    }
}
