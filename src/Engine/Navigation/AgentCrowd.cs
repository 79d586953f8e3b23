using System.Numerics;
using Kestrune.Engine.Frame;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// The enabled agents and a spatial hash of where they stood at the start of the frame's update phase, so each
/// agent finds its neighbours without looking at every other agent. Every agent steers against the same
/// snapshot, which keeps the result independent of update order.
/// </summary>
internal static class AgentCrowd
{
    private static readonly List<NavAgent> agents = new(256);
    private static int snapshotFrame = -1;
    private static Vector2[] positions = new Vector2[256];
    private static Vector2[] velocities = new Vector2[256];
    private static float[] radii = new float[256];
    private static bool[] avoiding = new bool[256];
    private static int[] cellX = new int[256];
    private static int[] cellZ = new int[256];
    private static int[] bucketStart = new int[513];
    private static int[] bucketItems = new int[256];
    private static int bucketMask = 511;
    private static int count;

    /// <summary>Edge of a hash cell.</summary>
    public static float CellSize { get; private set; } = 2f;

    /// <summary>The largest radius among the agents in the snapshot.</summary>
    public static float MaxRadius { get; private set; }

    public static int Count => agents.Count;

    public static void Add(NavAgent agent)
    {
        if (agent.crowdIndex >= 0) return;
        NavMesh.RegisterReset();
        agent.crowdIndex = agents.Count;
        agents.Add(agent);
    }

    public static void Remove(NavAgent agent)
    {
        var index = agent.crowdIndex;
        if (index < 0) return;
        var last = agents.Count - 1;
        if (index != last)
        {
            agents[index] = agents[last];
            agents[index].crowdIndex = index;
        }
        agents.RemoveAt(last);
        agent.crowdIndex = -1;
    }

    /// <summary>Takes the frame's snapshot, once per frame, on the first agent update.</summary>
    public static void EnsureSnapshot()
    {
        if (snapshotFrame == Time.FrameCount) return;
        snapshotFrame = Time.FrameCount;
        count = agents.Count;
        if (positions.Length < count) Grow(count);
        var maxRadius = 0f;
        var maxSpeed = 0f;
        for (var i = 0; i < count; i++)
        {
            var agent = agents[i];
            agent.snapshotIndex = i;
            agent.snapshotFrame = snapshotFrame;
            var p = agent.Transform.Position;
            positions[i] = new Vector2(p.X, p.Z);
            var v = agent.Velocity;
            velocities[i] = new Vector2(v.X, v.Z);
            radii[i] = agent.Radius;
            avoiding[i] = agent.ObstacleAvoidance != EObstacleAvoidance.None;
            if (agent.Radius > maxRadius) maxRadius = agent.Radius;
            if (agent.Speed > maxSpeed) maxSpeed = agent.Speed;
        }
        MaxRadius = maxRadius;
        // about half the widest neighbour query, so a query looks at a handful of cells
        CellSize = MathF.Max(1f, maxRadius + maxSpeed * NavAgent.Lookahead);

        var buckets = 512;
        while (buckets < count * 2) buckets <<= 1;
        if (bucketStart.Length < buckets + 1) bucketStart = new int[buckets + 1];
        bucketMask = buckets - 1;
        Array.Clear(bucketStart, 0, buckets + 1);
        for (var i = 0; i < count; i++)
        {
            cellX[i] = (int)MathF.Floor(positions[i].X / CellSize);
            cellZ[i] = (int)MathF.Floor(positions[i].Y / CellSize);
            bucketStart[Bucket(cellX[i], cellZ[i]) + 1]++;
        }
        for (var b = 0; b < buckets; b++) bucketStart[b + 1] += bucketStart[b];
        // fill each bucket from its end so the start offsets come back unchanged
        for (var i = count - 1; i >= 0; i--)
        {
            var b = Bucket(cellX[i], cellZ[i]);
            bucketItems[--bucketStart[b + 1]] = i;
        }
        // the fill left bucket b's start in bucketStart[b + 1]; shift it into place
        for (var b = 0; b < buckets; b++) bucketStart[b] = bucketStart[b + 1];
        bucketStart[buckets] = count;
    }

    /// <summary>
    /// Writes the snapshot indices of the agents whose snapshot position lies within <paramref name="range"/> of
    /// <paramref name="point"/> (<paramref name="self"/> excluded) into <paramref name="results"/>; returns how many.
    /// </summary>
    public static int Neighbours(Vector2 point, float range, int self, int[] results)
    {
        var found = 0;
        var rangeSquared = range * range;
        var minX = (int)MathF.Floor((point.X - range) / CellSize);
        var maxX = (int)MathF.Floor((point.X + range) / CellSize);
        var minZ = (int)MathF.Floor((point.Y - range) / CellSize);
        var maxZ = (int)MathF.Floor((point.Y + range) / CellSize);
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var b = Bucket(x, z);
                for (var k = bucketStart[b]; k < bucketStart[b + 1]; k++)
                {
                    var i = bucketItems[k];
                    // different cells can share a bucket: keep only this cell's agents so none is counted twice
                    if (i == self || cellX[i] != x || cellZ[i] != z) continue;
                    if (Vector2.DistanceSquared(positions[i], point) > rangeSquared) continue;
                    if (found == results.Length) return found;
                    results[found++] = i;
                }
            }
        }
        return found;
    }

    public static Vector2 PositionOf(int index) => positions[index];

    public static Vector2 VelocityOf(int index) => velocities[index];

    public static float RadiusOf(int index) => radii[index];

    public static bool Avoids(int index) => avoiding[index];

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & bucketMask;

    private static void Grow(int needed)
    {
        var size = Math.Max(needed, positions.Length * 2);
        positions = new Vector2[size];
        velocities = new Vector2[size];
        radii = new float[size];
        avoiding = new bool[size];
        cellX = new int[size];
        cellZ = new int[size];
        bucketItems = new int[size];
    }

    public static void Reset()
    {
        for (var i = 0; i < agents.Count; i++) agents[i].crowdIndex = -1;
        agents.Clear();
        count = 0;
        snapshotFrame = -1;
    }
}
