using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// The points of a level where idle player units wait. A point is held by one unit at a time; when all are held,
/// units gather at the zone itself.
/// </summary>
public sealed class WaitZone : StaticSceneComponent<WaitZone>
{
    [Authored] private Transform?[] waitPoints = Array.Empty<Transform?>();
    private readonly List<Transform> busyPoints = new();

    /// <summary>Wires the points (content builds scenes in code).</summary>
    public void Configure(Transform?[] points) => waitPoints = points ?? throw new ArgumentNullException(nameof(points));

    /// <summary>The held points, in the order they were taken.</summary>
    public IReadOnlyList<Transform> BusyPoints => busyPoints;

    /// <summary>Takes the first point, in authored order, that nobody holds; when every point is held, the zone's own transform (nothing is marked).</summary>
    public Transform GetWaitPoint()
    {
        for (var i = 0; i < waitPoints.Length; i++)
        {
            var point = waitPoints[i];
            if (!IsAlive(point) || busyPoints.Contains(point)) continue;
            busyPoints.Add(point);
            return point;
        }
        return Transform;
    }

    /// <summary>Frees a point; a point nobody holds is ignored.</summary>
    public void ReleasePoint(Transform point) => busyPoints.Remove(point);
}
