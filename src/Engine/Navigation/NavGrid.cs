using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// A baked walkable area: square cells on the ground plane, each walkable or not, eroded by the agent radius so
/// that an agent's centre on a walkable cell keeps its body off obstacles and edges. Ground coordinates are
/// (x, z) as <see cref="Vector2"/>.
/// </summary>
internal sealed partial class NavGrid
{
    /// <summary>The most cells a surface may bake into, so a typo in a polygon fails clearly instead of exhausting memory.</summary>
    public const int MaxCells = 16 * 1024 * 1024;

    private readonly byte[] walkable;
    private readonly int[] region;

    public NavGrid(List<Vector2[]> walkablePolygons, List<Vector2[]> obstaclePolygons, float cellSize, float agentRadius, float height, int area)
    {
        CellSize = cellSize;
        Height = height;
        Area = area;

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var p = 0; p < walkablePolygons.Count; p++)
        {
            var points = walkablePolygons[p];
            for (var i = 0; i < points.Length; i++)
            {
                min = Vector2.Min(min, points[i]);
                max = Vector2.Max(max, points[i]);
            }
        }
        // a margin of unwalkable cells lets the erosion see the outer edge like any other
        var margin = agentRadius + 2f * cellSize;
        OriginX = MathF.Floor((min.X - margin) / cellSize) * cellSize;
        OriginZ = MathF.Floor((min.Y - margin) / cellSize) * cellSize;
        var width = (double)MathF.Ceiling((max.X + margin - OriginX) / cellSize);
        var depth = (double)MathF.Ceiling((max.Y + margin - OriginZ) / cellSize);
        if (width * depth > MaxCells)
            throw new ArgumentException($"the walkable area spans {width} × {depth} cells of {cellSize}; at most {MaxCells} cells are allowed (use larger cells or a smaller area)");
        Width = (int)width;
        Depth = (int)depth;

        var raw = new byte[Width * Depth];
        var crossings = new List<float>(16);
        for (var p = 0; p < walkablePolygons.Count; p++) Rasterise(walkablePolygons[p], raw, 1, crossings);
        for (var p = 0; p < obstaclePolygons.Count; p++) Rasterise(obstaclePolygons[p], raw, 0, crossings);

        walkable = Erode(raw, agentRadius);
        region = new int[walkable.Length];
        RegionCount = LabelRegions();
        for (var i = 0; i < walkable.Length; i++) WalkableCount += walkable[i];

        g = new float[walkable.Length];
        parent = new int[walkable.Length];
        seen = new int[walkable.Length];
        closed = new int[walkable.Length];
        heapCells = new int[Math.Max(16, walkable.Length)];
        heapKeys = new float[Math.Max(16, walkable.Length)];
        cellPath = new int[walkable.Length];
        points = new Vector2[walkable.Length + 2];
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }

    /// <summary>World height of the ground.</summary>
    public float Height { get; }

    /// <summary>The area index (0–31) that area masks select.</summary>
    public int Area { get; }

    public int WalkableCount { get; }
    public int RegionCount { get; }

    /// <summary>False once the surface was baked again or left the scene; agents then find their ground again.</summary>
    public bool Live { get; set; } = true;

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && walkable[z * Width + x] != 0;

    public bool IsWalkableAt(Vector2 point) => IsWalkable(CellX(point.X), CellZ(point.Y));

    /// <summary>The connected piece of ground a walkable cell belongs to (1 and up), or 0.</summary>
    public int RegionAt(Vector2 point)
    {
        int x = CellX(point.X), z = CellZ(point.Y);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth ? region[z * Width + x] : 0;
    }

    public Vector2 CellCenter(int x, int z) => new(OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize);

    public Vector3 ToWorld(Vector2 point) => new(point.X, Height, point.Y);

    // even-odd fill of the cells whose centres lie inside the polygon
    private void Rasterise(Vector2[] polygon, byte[] cells, byte value, List<float> crossings)
    {
        for (var z = 0; z < Depth; z++)
        {
            var rowZ = OriginZ + (z + 0.5f) * CellSize;
            crossings.Clear();
            for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            {
                var a = polygon[j];
                var b = polygon[i];
                if ((a.Y <= rowZ && rowZ < b.Y) || (b.Y <= rowZ && rowZ < a.Y))
                    crossings.Add(a.X + (rowZ - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            }
            if (crossings.Count < 2) continue;
            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                var from = Math.Max(0, (int)MathF.Ceiling((crossings[k] - OriginX) / CellSize - 0.5f));
                var to = Math.Min(Width - 1, (int)MathF.Floor((crossings[k + 1] - OriginX) / CellSize - 0.5f));
                var row = z * Width;
                for (var x = from; x <= to; x++) cells[row + x] = value;
            }
        }
    }

    // blocks every cell whose centre is closer to an unwalkable cell than the agent radius plus half a cell
    private byte[] Erode(byte[] raw, float agentRadius)
    {
        var result = (byte[])raw.Clone();
        if (agentRadius <= 0f) return result;
        var reach = (agentRadius + 0.5f * CellSize) / CellSize;
        var span = (int)MathF.Ceiling(reach);
        var reachSquared = reach * reach;
        var offsets = new List<(int X, int Z)>();
        for (var dz = -span; dz <= span; dz++)
            for (var dx = -span; dx <= span; dx++)
                if (dx * dx + dz * dz < reachSquared) offsets.Add((dx, dz));

        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (raw[z * Width + x] != 0 || !TouchesWalkable(raw, x, z)) continue;
                for (var k = 0; k < offsets.Count; k++)
                {
                    int nx = x + offsets[k].X, nz = z + offsets[k].Z;
                    if ((uint)nx < (uint)Width && (uint)nz < (uint)Depth) result[nz * Width + nx] = 0;
                }
            }
        }
        return result;
    }

    private bool TouchesWalkable(byte[] cells, int x, int z)
    {
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if ((uint)nx < (uint)Width && (uint)nz < (uint)Depth && cells[nz * Width + nx] != 0) return true;
            }
        }
        return false;
    }

    private int LabelRegions()
    {
        var stack = new Stack<int>();
        var next = 0;
        for (var start = 0; start < walkable.Length; start++)
        {
            if (walkable[start] == 0 || region[start] != 0) continue;
            next++;
            region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                int x = cell % Width, z = cell / Width;
                Visit(x + 1, z, next, stack);
                Visit(x - 1, z, next, stack);
                Visit(x, z + 1, next, stack);
                Visit(x, z - 1, next, stack);
            }
        }
        return next;
    }

    private void Visit(int x, int z, int label, Stack<int> stack)
    {
        if (!IsWalkable(x, z)) return;
        var index = z * Width + x;
        if (region[index] != 0) return;
        region[index] = label;
        stack.Push(index);
    }
}
