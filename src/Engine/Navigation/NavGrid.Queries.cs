using System.Numerics;

namespace Kestrune.Engine.Navigation;

internal sealed partial class NavGrid
{
    /// <summary>
    /// True when the straight segment crosses walkable cells only: every cell it touches, and both cells beside
    /// a corner it passes exactly through.
    /// </summary>
    public bool LineOfSight(Vector2 from, Vector2 to)
    {
        int x = CellX(from.X), z = CellZ(from.Y);
        int endX = CellX(to.X), endZ = CellZ(to.Y);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ)) return false;
        var dx = to.X - from.X;
        var dz = to.Y - from.Y;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var nextX = dx != 0f ? (OriginX + (x + (stepX > 0 ? 1 : 0)) * CellSize - from.X) / dx : float.PositiveInfinity;
        var nextZ = dz != 0f ? (OriginZ + (z + (stepZ > 0 ? 1 : 0)) * CellSize - from.Y) / dz : float.PositiveInfinity;
        var deltaX = dx != 0f ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = dz != 0f ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        var steps = Math.Abs(endX - x) + Math.Abs(endZ - z);
        for (var i = 0; i < steps && (x != endX || z != endZ); i++)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                i++;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> (a ground position; <paramref name="heightOffset"/> is
    /// its height above the ground, counted in the distance), within <paramref name="maxDistance"/>. With a
    /// <paramref name="requiredRegion"/> above 0 only that connected piece of ground counts.
    /// </summary>
    public bool Nearest(Vector2 point, float heightOffset, float maxDistance, int requiredRegion, out Vector2 nearest, out float distance)
    {
        nearest = default;
        distance = float.PositiveInfinity;
        if (WalkableCount == 0) return false;
        var dySquared = heightOffset * heightOffset;
        var maxSquared = maxDistance * maxDistance;
        if (dySquared > maxSquared) return false;

        int px = CellX(point.X), pz = CellZ(point.Y);
        if (IsWalkable(px, pz) && (requiredRegion <= 0 || region[pz * Width + px] == requiredRegion))
        {
            nearest = point;
            distance = MathF.Abs(heightOffset);
            return true;
        }

        // search outwards from the grid point nearest to the query; the distance to that point plus the ring's
        // own distance bounds every cell of a ring from below, so the search stops as soon as nothing closer can follow
        var clamped = new Vector2(
            Math.Clamp(point.X, OriginX, OriginX + Width * CellSize),
            Math.Clamp(point.Y, OriginZ, OriginZ + Depth * CellSize));
        var baseSquared = Vector2.DistanceSquared(point, clamped) + dySquared;
        var cx = Math.Clamp(CellX(clamped.X), 0, Width - 1);
        var cz = Math.Clamp(CellZ(clamped.Y), 0, Depth - 1);
        var lastRing = Math.Max(Math.Max(cx, Width - 1 - cx), Math.Max(cz, Depth - 1 - cz));
        var bestSquared = float.PositiveInfinity;
        var bestCell = -1;
        for (var ring = 0; ring <= lastRing; ring++)
        {
            var gap = Math.Max(0, ring - 1) * CellSize;
            var bound = baseSquared + gap * gap;
            if (bound > bestSquared + dySquared || bound > maxSquared) break;
            if (ring == 0)
            {
                Consider(cx, cz, point, requiredRegion, ref bestSquared, ref bestCell);
                continue;
            }
            for (var x = cx - ring; x <= cx + ring; x++)
            {
                Consider(x, cz - ring, point, requiredRegion, ref bestSquared, ref bestCell);
                Consider(x, cz + ring, point, requiredRegion, ref bestSquared, ref bestCell);
            }
            for (var z = cz - ring + 1; z <= cz + ring - 1; z++)
            {
                Consider(cx - ring, z, point, requiredRegion, ref bestSquared, ref bestCell);
                Consider(cx + ring, z, point, requiredRegion, ref bestSquared, ref bestCell);
            }
        }
        if (bestCell < 0) return false;
        var total = bestSquared + dySquared;
        if (total > maxSquared) return false;
        nearest = ClampIntoCell(point, bestCell % Width, bestCell / Width);
        distance = MathF.Sqrt(total);
        return true;
    }

    private void Consider(int x, int z, Vector2 point, int requiredRegion, ref float bestSquared, ref int bestCell)
    {
        if (!IsWalkable(x, z)) return;
        var index = z * Width + x;
        if (requiredRegion > 0 && region[index] != requiredRegion) return;
        var d = Vector2.DistanceSquared(point, ClampIntoCell(point, x, z));
        if (d < bestSquared)
        {
            bestSquared = d;
            bestCell = index;
        }
    }

    // a hair inside the cell, so the point reads back as this cell
    private Vector2 ClampIntoCell(Vector2 point, int x, int z)
    {
        var inset = CellSize * 1e-3f;
        var minX = OriginX + x * CellSize;
        var minZ = OriginZ + z * CellSize;
        return new Vector2(
            Math.Clamp(point.X, minX + inset, minX + CellSize - inset),
            Math.Clamp(point.Y, minZ + inset, minZ + CellSize - inset));
    }
}
