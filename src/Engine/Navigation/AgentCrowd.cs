using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// The enabled agents and a grid of where they stood at the start of the frame's update phase, so each
/// agent finds its neighbours without looking at every other agent. Every agent steers against the same
/// snapshot, which keeps the result independent of update order.
/// </summary>
internal static class AgentCrowd
{
    // a dense grid costs a counter per cell and a clear of them all each frame: worth it while the agents fill it
    private const int MinGridCells = 4096;
    private const int GridCellsPerAgent = 8;

    public static int Count => S.agents.Count;

    public static void Add(NavAgent agent)
    {
        var crowd = S;
        if (agent.crowdIndex >= 0) return;
        agent.crowdIndex = crowd.agents.Count;
        crowd.agents.Add(agent);
    }

    public static void Remove(NavAgent agent)
    {
        var crowd = S;
        var index = agent.crowdIndex;
        if (index < 0) return;
        var last = crowd.agents.Count - 1;
        if (index != last)
        {
            crowd.agents[index] = crowd.agents[last];
            crowd.agents[index].crowdIndex = index;
        }
        crowd.agents.RemoveAt(last);
        agent.crowdIndex = -1;
    }

    /// <summary>Takes the frame's snapshot, once per frame, on the first agent update.</summary>
    public static void EnsureSnapshot()
    {
        var crowd = S;
        if (crowd.snapshotFrame == Time.FrameCount) return;
        crowd.snapshotFrame = Time.FrameCount;
        crowd.count = crowd.agents.Count;
        crowd.Reserve(crowd.count);
        var members = crowd.members;
        var maxRadius = 0f;
        var maxSpeed = 0f;
        for (var i = 0; i < crowd.count; i++)
        {
            var agent = crowd.agents[i];
            agent.snapshotIndex = i;
            agent.snapshotFrame = crowd.snapshotFrame;
            var p = agent.Transform.Position;
            var v = agent.Velocity;
            members[i] = new Member(new Vector2(p.X, p.Z), new Vector2(v.X, v.Z), agent.Radius, agent.ObstacleAvoidance != EObstacleAvoidance.None);
            if (agent.Radius > maxRadius) maxRadius = agent.Radius;
            if (agent.Speed > maxSpeed) maxSpeed = agent.Speed;
        }
        crowd.MaxRadius = maxRadius;
        // about half the widest neighbour query, so a query looks at a handful of cells
        crowd.CellSize = MathF.Max(1f, maxRadius + maxSpeed * NavAgent.Lookahead);
        Index(crowd);
    }

    /// <summary>
    /// Files the snapshot's members by cell: a dense grid over the cells they occupy, or a hash of the cells when they
    /// are spread so thinly that a grid would be mostly empty. Either way a cell lists its agents in snapshot order.
    /// </summary>
    internal static void Index(State crowd)
    {
        var count = crowd.count;
        var members = crowd.members;
        var cellSize = crowd.CellSize;
        var cellX = crowd.cellX;
        var cellZ = crowd.cellZ;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (var i = 0; i < count; i++)
        {
            var x = (int)MathF.Floor(members[i].Position.X / cellSize);
            var z = (int)MathF.Floor(members[i].Position.Y / cellSize);
            cellX[i] = x;
            cellZ[i] = z;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (z < minZ) minZ = z;
            if (z > maxZ) maxZ = z;
        }
        var width = count > 0 ? (long)maxX - minX + 1 : 1;
        var depth = count > 0 ? (long)maxZ - minZ + 1 : 1;
        crowd.dense = width * depth <= Math.Max(MinGridCells, GridCellsPerAgent * (long)count);
        int slots;
        if (crowd.dense)
        {
            crowd.gridMinX = count > 0 ? minX : 0;
            crowd.gridMinZ = count > 0 ? minZ : 0;
            crowd.gridWidth = (int)width;
            crowd.gridDepth = (int)depth;
            slots = (int)(width * depth);
        }
        else
        {
            slots = 512;
            while (slots < count * 2) slots <<= 1;
            crowd.bucketMask = slots - 1;
        }
        if (crowd.bucketStart.Length < slots + 1) crowd.bucketStart = new int[Math.Max(slots + 1, crowd.bucketStart.Length * 2)];
        var bucketStart = crowd.bucketStart;
        Array.Clear(bucketStart, 0, slots + 1);
        for (var i = 0; i < count; i++) bucketStart[Slot(crowd, cellX[i], cellZ[i]) + 1]++;
        for (var b = 0; b < slots; b++) bucketStart[b + 1] += bucketStart[b];
        // fill each slot from its end so the start offsets come back unchanged and a slot lists its agents in
        // snapshot order; the entries carry what a query tests, coordinate by coordinate, so a query walks them front
        // to back and tests several at once
        var entryX = crowd.entryX;
        var entryZ = crowd.entryZ;
        var entryIndex = crowd.entryIndex;
        for (var i = count - 1; i >= 0; i--)
        {
            var k = --bucketStart[Slot(crowd, cellX[i], cellZ[i]) + 1];
            entryX[k] = members[i].Position.X;
            entryZ[k] = members[i].Position.Y;
            entryIndex[k] = i;
        }
        // the fill left slot b's start in bucketStart[b + 1]; shift it into place
        for (var b = 0; b < slots; b++) bucketStart[b] = bucketStart[b + 1];
        bucketStart[slots] = count;
    }

    /// <summary>
    /// Writes the snapshot indices of the agents whose snapshot position lies within <paramref name="range"/> of
    /// <paramref name="point"/> (<paramref name="self"/> excluded) into <paramref name="results"/>; returns how many.
    /// </summary>
    /// <remarks>
    /// The order is part of the contract, since steering sums over it and stops at a full buffer: cells row by row
    /// (z, then x, ascending) over the square of cells the range touches, and within a cell in snapshot order.
    /// </remarks>
    public static int Neighbours(State crowd, Vector2 point, float range, int self, int[] results)
    {
        var cellSize = crowd.CellSize;
        var minX = (int)MathF.Floor((point.X - range) / cellSize);
        var maxX = (int)MathF.Floor((point.X + range) / cellSize);
        var minZ = (int)MathF.Floor((point.Y - range) / cellSize);
        var maxZ = (int)MathF.Floor((point.Y + range) / cellSize);
        return crowd.dense
            ? GridNeighbours(crowd, point, range, self, results, minX, maxX, minZ, maxZ)
            : HashNeighbours(crowd, point, range, self, results, minX, maxX, minZ, maxZ);
    }

    // A row of the grid is one run of entries, cell after cell, so each row of the query is a single scan; the cells
    // at the ends of a row that lie wholly outside the range's circle are left out, as none of their agents can pass.
    private static int GridNeighbours(State crowd, Vector2 point, float range, int self, int[] results, int minX, int maxX, int minZ, int maxZ)
    {
        var found = 0;
        var rangeSquared = range * range;
        var cellSize = crowd.CellSize;
        var gridMinX = crowd.gridMinX;
        var gridMinZ = crowd.gridMinZ;
        var firstX = Math.Max(minX, gridMinX);
        var lastX = Math.Min(maxX, gridMinX + crowd.gridWidth - 1);
        var firstZ = Math.Max(minZ, gridMinZ);
        var lastZ = Math.Min(maxZ, gridMinZ + crowd.gridDepth - 1);
        if (firstX > lastX || firstZ > lastZ) return 0;
        // cell edges are only as exact as the division that filed each agent: trim with a generous margin
        var slack = cellSize * 1e-3f + (MathF.Abs(point.X) + MathF.Abs(point.Y) + range) * 1e-5f;
        var reach = range + slack;
        var reachSquared = reach * reach;
        var bucketStart = crowd.bucketStart;
        for (var z = firstZ; z <= lastZ; z++)
        {
            var rowLow = z * cellSize;
            var gapZ = MathF.Max(0f, MathF.Max(rowLow - point.Y, point.Y - (rowLow + cellSize)) - slack);
            if (gapZ >= reach) continue;
            var halfWidth = MathF.Sqrt(reachSquared - gapZ * gapZ) + slack;
            var fromX = Math.Max(firstX, (int)MathF.Floor((point.X - halfWidth) / cellSize));
            var toX = Math.Min(lastX, (int)MathF.Floor((point.X + halfWidth) / cellSize));
            if (fromX > toX) continue;
            var row = (z - gridMinZ) * crowd.gridWidth - gridMinX;
            found = Scan(crowd, bucketStart[row + fromX], bucketStart[row + toX + 1], point, rangeSquared, self, results, found);
            if (found < 0) return results.Length;
        }
        return found;
    }

    // Appends the agents of entries [start, end) within range, in entry order; -1 once results is full and another passed.
    // Four at a time where the machine can: each lane squares and adds exactly as the single test does.
    private static int Scan(State crowd, int start, int end, Vector2 point, float rangeSquared, int self, int[] results, int found)
    {
        var entryX = crowd.entryX;
        var entryZ = crowd.entryZ;
        var entryIndex = crowd.entryIndex;
        var k = start;
        if (Vector128.IsHardwareAccelerated && end - start >= Vector128<float>.Count)
        {
            var pointX = Vector128.Create(point.X);
            var pointZ = Vector128.Create(point.Y);
            var limit = Vector128.Create(rangeSquared);
            ref var xs = ref MemoryMarshal.GetArrayDataReference(entryX);
            ref var zs = ref MemoryMarshal.GetArrayDataReference(entryZ);
            for (; k <= end - Vector128<float>.Count; k += Vector128<float>.Count)
            {
                var dx = Vector128.LoadUnsafe(ref xs, (nuint)k) - pointX;
                var dz = Vector128.LoadUnsafe(ref zs, (nuint)k) - pointZ;
                // a lane passes unless it is beyond the range, as in the single test (so a NaN distance passes too)
                var passed = ~Vector128.GreaterThan(dx * dx + dz * dz, limit).ExtractMostSignificantBits() & 0xFu;
                while (passed != 0)
                {
                    var index = entryIndex[k + BitOperations.TrailingZeroCount(passed)];
                    passed &= passed - 1;
                    if (index == self) continue;
                    if (found == results.Length) return -1;
                    results[found++] = index;
                }
            }
        }
        for (; k < end; k++)
        {
            var index = entryIndex[k];
            if (index == self || Vector2.DistanceSquared(new Vector2(entryX[k], entryZ[k]), point) > rangeSquared) continue;
            if (found == results.Length) return -1;
            results[found++] = index;
        }
        return found;
    }

    private static int HashNeighbours(State crowd, Vector2 point, float range, int self, int[] results, int minX, int maxX, int minZ, int maxZ)
    {
        var found = 0;
        var rangeSquared = range * range;
        var mask = crowd.bucketMask;
        var bucketStart = crowd.bucketStart;
        var entryX = crowd.entryX;
        var entryZ = crowd.entryZ;
        var entryIndex = crowd.entryIndex;
        var cellX = crowd.cellX;
        var cellZ = crowd.cellZ;
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var b = Bucket(x, z, mask);
                var end = bucketStart[b + 1];
                for (var k = bucketStart[b]; k < end; k++)
                {
                    var index = entryIndex[k];
                    // different cells can share a bucket: keep only this cell's agents so none is counted twice
                    if (cellX[index] != x || cellZ[index] != z || index == self) continue;
                    if (Vector2.DistanceSquared(new Vector2(entryX[k], entryZ[k]), point) > rangeSquared) continue;
                    if (found == results.Length) return found;
                    results[found++] = index;
                }
            }
        }
        return found;
    }

    private static int Bucket(int x, int z, int mask) => ((x * 73856093) ^ (z * 19349663)) & mask;

    private static int Slot(State crowd, int x, int z) =>
        crowd.dense ? (z - crowd.gridMinZ) * crowd.gridWidth + (x - crowd.gridMinX) : Bucket(x, z, crowd.bucketMask);

    private static State S => RunContext.Current.Get<State>();

    /// <summary>The run's crowd, for steering that reads many agents of the snapshot in one go.</summary>
    internal static State Shared => S;

    internal sealed class State
    {
        /// <summary>Scratch for one agent's neighbour query; agents steer one at a time.</summary>
        public readonly int[] neighbourScratch = new int[64];
        public readonly List<NavAgent> agents = new(256);
        public int snapshotFrame = -1;
        /// <summary>What steering reads of each agent in the snapshot, by snapshot index, side by side.</summary>
        public Member[] members = new Member[256];
        public int[] cellX = new int[256];
        public int[] cellZ = new int[256];
        public int[] bucketStart = new int[513];
        /// <summary>The agents slot by slot: where each stood and its snapshot index.</summary>
        public float[] entryX = new float[256];
        public float[] entryZ = new float[256];
        public int[] entryIndex = new int[256];
        public int bucketMask = 511;
        /// <summary>Whether the cells are filed in a dense grid (<see cref="bucketStart"/> by cell) rather than hashed.</summary>
        public bool dense;
        public int gridMinX;
        public int gridMinZ;
        public int gridWidth;
        public int gridDepth;
        public int count;
        /// <summary>Edge of a cell.</summary>
        public float CellSize = 2f;
        /// <summary>The largest radius among the agents in the snapshot.</summary>
        public float MaxRadius;

        /// <summary>Makes room for a snapshot of <paramref name="needed"/> agents.</summary>
        public void Reserve(int needed)
        {
            if (members.Length >= needed) return;
            var size = Math.Max(needed, members.Length * 2);
            members = new Member[size];
            cellX = new int[size];
            cellZ = new int[size];
            entryX = new float[size];
            entryZ = new float[size];
            entryIndex = new int[size];
        }
    }

    /// <summary>One agent as the snapshot saw it.</summary>
    internal readonly record struct Member(Vector2 Position, Vector2 Velocity, float Radius, bool Avoiding);
}
