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
        if (crowd.positions.Length < crowd.count) Grow(crowd.count);
        var maxRadius = 0f;
        var maxSpeed = 0f;
        for (var i = 0; i < crowd.count; i++)
        {
            var agent = crowd.agents[i];
            agent.snapshotIndex = i;
            agent.snapshotFrame = crowd.snapshotFrame;
            var p = agent.Transform.Position;
            crowd.positions[i] = new Vector2(p.X, p.Z);
            var v = agent.Velocity;
            crowd.velocities[i] = new Vector2(v.X, v.Z);
            crowd.radii[i] = agent.Radius;
            crowd.avoiding[i] = agent.ObstacleAvoidance != EObstacleAvoidance.None;
            if (agent.Radius > maxRadius) maxRadius = agent.Radius;
            if (agent.Speed > maxSpeed) maxSpeed = agent.Speed;
        }
        crowd.MaxRadius = maxRadius;
        // about half the widest neighbour query, so a query looks at a handful of cells
        crowd.CellSize = MathF.Max(1f, maxRadius + maxSpeed * NavAgent.Lookahead);

        var buckets = 512;
        while (buckets < crowd.count * 2) buckets <<= 1;
        if (crowd.bucketStart.Length < buckets + 1) crowd.bucketStart = new int[buckets + 1];
        crowd.bucketMask = buckets - 1;
        Array.Clear(crowd.bucketStart, 0, buckets + 1);
        for (var i = 0; i < crowd.count; i++)
        {
            crowd.cellX[i] = (int)MathF.Floor(crowd.positions[i].X / crowd.CellSize);
            crowd.cellZ[i] = (int)MathF.Floor(crowd.positions[i].Y / crowd.CellSize);
            crowd.bucketStart[Bucket(crowd.cellX[i], crowd.cellZ[i]) + 1]++;
        }
        for (var b = 0; b < buckets; b++) crowd.bucketStart[b + 1] += crowd.bucketStart[b];
        // fill each bucket from its end so the start offsets come back unchanged
        for (var i = crowd.count - 1; i >= 0; i--)
        {
            var b = Bucket(crowd.cellX[i], crowd.cellZ[i]);
            crowd.bucketItems[--crowd.bucketStart[b + 1]] = i;
        }
        // the fill left bucket b's start in bucketStart[b + 1]; shift it into place
        for (var b = 0; b < buckets; b++) crowd.bucketStart[b] = crowd.bucketStart[b + 1];
        crowd.bucketStart[buckets] = crowd.count;
    }

    /// <summary>
    /// Writes the snapshot indices of the agents whose snapshot position lies within <paramref name="range"/> of
    /// <paramref name="point"/> (<paramref name="self"/> excluded) into <paramref name="results"/>; returns how many.
    /// </summary>
    public static int Neighbours(Vector2 point, float range, int self, int[] results)
    {
        var crowd = S;
        var found = 0;
        var rangeSquared = range * range;
        var minX = (int)MathF.Floor((point.X - range) / crowd.CellSize);
        var maxX = (int)MathF.Floor((point.X + range) / crowd.CellSize);
        var minZ = (int)MathF.Floor((point.Y - range) / crowd.CellSize);
        var maxZ = (int)MathF.Floor((point.Y + range) / crowd.CellSize);
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var b = Bucket(x, z);
                for (var k = crowd.bucketStart[b]; k < crowd.bucketStart[b + 1]; k++)
                {
                    var i = crowd.bucketItems[k];
                    // different cells can share a bucket: keep only this cell's agents so none is counted twice
                    if (i == self || crowd.cellX[i] != x || crowd.cellZ[i] != z) continue;
                    if (Vector2.DistanceSquared(crowd.positions[i], point) > rangeSquared) continue;
                    if (found == results.Length) return found;
                    results[found++] = i;
                }
            }
        }
        return found;
    }

    public static Vector2 PositionOf(int index) => S.positions[index];

    public static Vector2 VelocityOf(int index) => S.velocities[index];

    public static float RadiusOf(int index) => S.radii[index];

    public static bool Avoids(int index) => S.avoiding[index];

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & S.bucketMask;

    private static void Grow(int needed)
    {
        var crowd = S;
        var size = Math.Max(needed, crowd.positions.Length * 2);
        crowd.positions = new Vector2[size];
        crowd.velocities = new Vector2[size];
        crowd.radii = new float[size];
        crowd.avoiding = new bool[size];
        crowd.cellX = new int[size];
        crowd.cellZ = new int[size];
        crowd.bucketItems = new int[size];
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
        public Vector2[] positions = new Vector2[256];
        public Vector2[] velocities = new Vector2[256];
        public float[] radii = new float[256];
        public bool[] avoiding = new bool[256];
        public int[] cellX = new int[256];
        public int[] cellZ = new int[256];
        public int[] bucketStart = new int[513];
        public int[] bucketItems = new int[256];
        public int bucketMask = 511;
        public int count;
        public float CellSize = 2f;
        public float MaxRadius;
    }
}
