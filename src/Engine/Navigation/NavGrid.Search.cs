using System.Numerics;

namespace Kestrune.Engine.Navigation;

internal sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;

    // search scratch, sized to the grid once so no search in the middle of a fight has to grow it (a path
    // never holds more cells than the grid, and the open set rarely outgrows it); stamps spare clearing it
    // between searches
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private int stamp;
    private int[] heapCells;
    private float[] heapKeys;
    private int heapCount;
    private int[] cellPath;
    private Vector2[] points;

    /// <summary>
    /// Plans from one walkable point to another and writes the corners after <paramref name="from"/> (the last is
    /// <paramref name="to"/>, or the reachable point nearest to it) into <paramref name="corners"/>, growing it when
    /// needed. Returns the corner count (0 when <paramref name="from"/> is not on walkable ground); <paramref name="partial"/>
    /// tells that the target lies on ground that cannot be reached; <paramref name="expanded"/> counts the cells the
    /// search opened. <paramref name="tryDirect"/> false skips the straight-line check a caller has already made.
    /// </summary>
    public int Plan(Vector2 from, Vector2 to, ref Vector3[] corners, out bool partial, out int expanded, bool tryDirect = true)
    {
        partial = false;
        expanded = 0;
        var startRegion = RegionAt(from);
        if (startRegion == 0) return 0;
        if (RegionAt(to) != startRegion)
        {
            partial = true;
            if (!Nearest(to, 0f, float.PositiveInfinity, startRegion, out to, out _)) return 0;
        }
        if ((tryDirect || partial) && LineOfSight(from, to))
        {
            EnsureCorners(ref corners, 1);
            corners[0] = ToWorld(to);
            return 1;
        }

        var start = CellZ(from.Y) * Width + CellX(from.X);
        var goal = CellZ(to.Y) * Width + CellX(to.X);
        var cellCount = Search(start, goal, out expanded);
        if (cellCount == 0) return 0;

        // the walk runs through the cell centres between the two real end points. Only the centres where the
        // cell path turns are candidates: the straight runs between them are clear by construction (a diagonal
        // step needs both cells beside it), so string pulling from turn to turn never loses the way, and it
        // tests a handful of lines instead of one per cell
        var pointCount = 0;
        if (points.Length < cellCount + 2) points = new Vector2[Math.Max(cellCount + 2, points.Length * 2)];
        points[pointCount++] = from;
        points[pointCount++] = CellCenter(start % Width, start / Width);
        for (var i = 1; i < cellCount - 1; i++)
        {
            int previous = cellPath[i - 1], cell = cellPath[i], next = cellPath[i + 1];
            if (cell - previous != next - cell) points[pointCount++] = CellCenter(cell % Width, cell / Width);
        }
        points[pointCount++] = CellCenter(goal % Width, goal / Width);
        points[pointCount++] = to;

        var count = 0;
        var anchor = points[0];
        for (var k = 2; k < pointCount; k++)
        {
            if (LineOfSight(anchor, points[k])) continue;
            anchor = points[k - 1];
            EnsureCorners(ref corners, count + 1);
            corners[count++] = ToWorld(anchor);
        }
        EnsureCorners(ref corners, count + 1);
        corners[count++] = ToWorld(to);
        return count;
    }

    private static void EnsureCorners(ref Vector3[] corners, int needed)
    {
        if (corners.Length < needed) Array.Resize(ref corners, Math.Max(needed, corners.Length * 2));
    }

    // A* over the 8-connected cells; a diagonal step needs both cells beside it walkable, so no corner is cut
    private int Search(int start, int goal, out int expanded)
    {
        expanded = 0;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        int goalX = goal % Width, goalZ = goal / Width;
        heapCount = 0;
        g[start] = 0f;
        parent[start] = -1;
        seen[start] = stamp;
        Push(start, Heuristic(start % Width, start / Width, goalX, goalZ));

        while (heapCount > 0)
        {
            var cell = Pop();
            if (closed[cell] == stamp) continue;
            closed[cell] = stamp;
            expanded++;
            if (cell == goal) return Unwind(start, goal);
            int x = cell % Width, z = cell / Width;
            var baseCost = g[cell];
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!IsWalkable(nx, nz)) continue;
                    var diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!IsWalkable(x + dx, z) || !IsWalkable(x, z + dz))) continue;
                    var next = nz * Width + nx;
                    if (closed[next] == stamp) continue;
                    var cost = baseCost + (diagonal ? Diagonal : 1f);
                    if (seen[next] == stamp && g[next] <= cost) continue;
                    seen[next] = stamp;
                    g[next] = cost;
                    parent[next] = cell;
                    Push(next, cost + Heuristic(nx, nz, goalX, goalZ));
                }
            }
        }
        return 0;
    }

    // octile distance, nudged up a little so ties favour cells nearer the goal and fewer cells open
    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        var straight = Math.Abs(dx - dz);
        var diagonal = Math.Min(dx, dz);
        return (straight + diagonal * Diagonal) * 1.001f;
    }

    private int Unwind(int start, int goal)
    {
        var count = 0;
        for (var c = goal; c != -1; c = parent[c]) count++;
        if (cellPath.Length < count) cellPath = new int[Math.Max(count, cellPath.Length * 2)];
        var i = count - 1;
        for (var c = goal; c != -1; c = parent[c]) cellPath[i--] = c;
        return count;
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heapCells.Length)
        {
            Array.Resize(ref heapCells, heapCount * 2);
            Array.Resize(ref heapKeys, heapCount * 2);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKeys[up] <= key) break;
            heapCells[i] = heapCells[up];
            heapKeys[i] = heapKeys[up];
            i = up;
        }
        heapCells[i] = cell;
        heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = heapCells[0];
        var lastCell = heapCells[--heapCount];
        var lastKey = heapKeys[heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child]) child++;
            if (heapKeys[child] >= lastKey) break;
            heapCells[i] = heapCells[child];
            heapKeys[i] = heapKeys[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heapCells[i] = lastCell;
            heapKeys[i] = lastKey;
        }
        return top;
    }
}
