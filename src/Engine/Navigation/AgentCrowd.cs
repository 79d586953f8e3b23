using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// The enabled agents and a spatial hash of where they stood at the start of the frame's update phase, so each
/// agent finds its neighbours without looking at every other agent. Every agent steers against the same
/// snapshot, which keeps the result independent of update order.
/// </summary>
internal static class AgentCrowd
{
    /// <summary>Edge of a hash cell.</summary>
    public static float CellSize { get => S.CellSize; private set => S.CellSize = value; }

    /// <summary>The largest radius among the agents in the snapshot.</summary>
    public static float MaxRadius { get => S.MaxRadius; private set => S.MaxRadius = value; }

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
        if (crowd.members.Length < crowd.count) Grow(crowd, crowd.count);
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
        var cellSize = MathF.Max(1f, maxRadius + maxSpeed * NavAgent.Lookahead);
        crowd.CellSize = cellSize;

        var buckets = 512;
        while (buckets < crowd.count * 2) buckets <<= 1;
        if (crowd.bucketStart.Length < buckets + 1) crowd.bucketStart = new int[buckets + 1];
        var mask = buckets - 1;
        crowd.bucketMask = mask;
        var bucketStart = crowd.bucketStart;
        var cellX = crowd.cellX;
        var cellZ = crowd.cellZ;
        Array.Clear(bucketStart, 0, buckets + 1);
        for (var i = 0; i < crowd.count; i++)
        {
            cellX[i] = (int)MathF.Floor(members[i].Position.X / cellSize);
            cellZ[i] = (int)MathF.Floor(members[i].Position.Y / cellSize);
            bucketStart[Bucket(cellX[i], cellZ[i], mask) + 1]++;
        }
        for (var b = 0; b < buckets; b++) bucketStart[b + 1] += bucketStart[b];
        // fill each bucket from its end so the start offsets come back unchanged and a bucket lists its agents in
        // snapshot order; each entry carries what a query tests, so a query walks one array front to back
        var entries = crowd.entries;
        for (var i = crowd.count - 1; i >= 0; i--)
        {
            var b = Bucket(cellX[i], cellZ[i], mask);
            entries[--bucketStart[b + 1]] = new Entry(members[i].Position, cellX[i], cellZ[i], i);
        }
        // the fill left bucket b's start in bucketStart[b + 1]; shift it into place
        for (var b = 0; b < buckets; b++) bucketStart[b] = bucketStart[b + 1];
        bucketStart[buckets] = crowd.count;
    }

    /// <summary>
    /// Writes the snapshot indices of the agents whose snapshot position lies within <paramref name="range"/> of
    /// <paramref name="point"/> (<paramref name="self"/> excluded) into <paramref name="results"/>; returns how many.
    /// </summary>
    public static int Neighbours(Vector2 point, float range, int self, int[] results) => Neighbours(S, point, range, self, results);

    /// <inheritdoc cref="Neighbours(Vector2, float, int, int[])"/>
    public static int Neighbours(State crowd, Vector2 point, float range, int self, int[] results)
    {
        var found = 0;
        var rangeSquared = range * range;
        var cellSize = crowd.CellSize;
        var mask = crowd.bucketMask;
        var bucketStart = crowd.bucketStart;
        var entries = crowd.entries;
        var minX = (int)MathF.Floor((point.X - range) / cellSize);
        var maxX = (int)MathF.Floor((point.X + range) / cellSize);
        var minZ = (int)MathF.Floor((point.Y - range) / cellSize);
        var maxZ = (int)MathF.Floor((point.Y + range) / cellSize);
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var b = Bucket(x, z, mask);
                var end = bucketStart[b + 1];
                for (var k = bucketStart[b]; k < end; k++)
                {
                    ref readonly var entry = ref entries[k];
                    // different cells can share a bucket: keep only this cell's agents so none is counted twice
                    if (entry.CellX != x || entry.CellZ != z || entry.Index == self) continue;
                    if (Vector2.DistanceSquared(entry.Position, point) > rangeSquared) continue;
                    if (found == results.Length) return found;
                    results[found++] = entry.Index;
                }
            }
        }
        return found;
    }

    public static Vector2 PositionOf(int index) => S.members[index].Position;

    public static Vector2 VelocityOf(int index) => S.members[index].Velocity;

    public static float RadiusOf(int index) => S.members[index].Radius;

    public static bool Avoids(int index) => S.members[index].Avoiding;

    private static int Bucket(int x, int z, int mask) => ((x * 73856093) ^ (z * 19349663)) & mask;

    private static void Grow(State crowd, int needed)
    {
        var size = Math.Max(needed, crowd.members.Length * 2);
        crowd.members = new Member[size];
        crowd.cellX = new int[size];
        crowd.cellZ = new int[size];
        crowd.entries = new Entry[size];
    }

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
        public Entry[] entries = new Entry[256];
        public int bucketMask = 511;
        public int count;
        public float CellSize = 2f;
        public float MaxRadius;
    }

    /// <summary>One agent as the snapshot saw it.</summary>
    internal readonly record struct Member(Vector2 Position, Vector2 Velocity, float Radius, bool Avoiding);

    /// <summary>One agent in its hash bucket: its cell, where it stood and its snapshot index.</summary>
    internal readonly record struct Entry(Vector2 Position, int CellX, int CellZ, int Index);
}
