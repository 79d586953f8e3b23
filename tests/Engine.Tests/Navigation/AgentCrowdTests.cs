using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;

namespace Kestrune.Engine.Tests.Navigation;

/// <summary>
/// The crowd's neighbour query against a plain walk over the same cells: steering sums its neighbours in the order the
/// query returns them and stops at a full buffer, so the set and the order must both be exact.
/// </summary>
public class AgentCrowdTests
{
    public sealed record CrowdCase(string Name, float CellSize, Func<RngStream, Vector2[]> Place, bool Dense)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<CrowdCase> Crowds => new()
    {
        // agents exactly on cell edges, where a cell's own division decides which side they are filed on
        new("agents on the cell edges of a unit grid", 1f, _ => Lattice(40, 30, 0.5f, new Vector2(-10f, -7f)), true),
        new("a packed melee that fills the query buffer", 1.35f, rng => Scatter(rng, 1200, new Vector2(-15f, -15f), new Vector2(15f, 15f)), true),
        new("two armies far from the origin", 2.2f, rng => Scatter(rng, 300, new Vector2(4000f, -2500f), new Vector2(4060f, -2440f)), true),
        // one straggler far away would make a grid almost all empty cells
        new("a crowd and a straggler a long way off", 1f, rng => [.. Scatter(rng, 200, new Vector2(-5f, -5f), new Vector2(5f, 5f)), new Vector2(900f, -900f)], false),
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void NeighboursComeBackInCellOrderAndMatchAPlainWalk(CrowdCase crowdCase)
    {
        var rng = new RngStream(7);
        var crowd = Crowd(crowdCase.CellSize, crowdCase.Place(rng));
        Assert.Equal(crowdCase.Dense, crowd.dense);
        var results = new int[64];
        var capped = 0;
        for (var q = 0; q < 400; q++)
        {
            // from the agents themselves (excluding each) and from points anywhere, some beyond the crowd
            var self = q % 2 == 0 ? rng.Range(0, crowd.count) : -1;
            var point = self >= 0 ? crowd.members[self].Position : crowd.members[rng.Range(0, crowd.count)].Position + rng.InsideUnitCircle * 12f;
            var range = rng.Range(0.3f, 3.5f) * crowdCase.CellSize;
            var expected = PlainWalk(crowd, point, range, self, results.Length);
            var found = AgentCrowd.Neighbours(crowd, point, range, self, results);
            Assert.Equal(expected, results[..found]);
            if (found == results.Length) capped++;
        }
        if (crowdCase.Name.Contains("packed", StringComparison.Ordinal)) Assert.True(capped > 0, "no query filled the buffer, so the cut-off was never checked");
    }

    private static AgentCrowd.State Crowd(float cellSize, Vector2[] positions)
    {
        var crowd = new AgentCrowd.State { count = positions.Length, CellSize = cellSize };
        crowd.Reserve(positions.Length);
        for (var i = 0; i < positions.Length; i++) crowd.members[i] = new AgentCrowd.Member(positions[i], Vector2.Zero, 0.4f, true);
        AgentCrowd.Index(crowd);
        return crowd;
    }

    private static int[] PlainWalk(AgentCrowd.State crowd, Vector2 point, float range, int self, int limit)
    {
        var size = crowd.CellSize;
        var found = new List<int>();
        for (var z = (int)MathF.Floor((point.Y - range) / size); z <= (int)MathF.Floor((point.Y + range) / size); z++)
        {
            for (var x = (int)MathF.Floor((point.X - range) / size); x <= (int)MathF.Floor((point.X + range) / size); x++)
            {
                for (var i = 0; i < crowd.count; i++)
                {
                    var p = crowd.members[i].Position;
                    if ((int)MathF.Floor(p.X / size) != x || (int)MathF.Floor(p.Y / size) != z || i == self) continue;
                    if (Vector2.DistanceSquared(p, point) > range * range) continue;
                    if (found.Count == limit) return [.. found];
                    found.Add(i);
                }
            }
        }
        return [.. found];
    }

    private static Vector2[] Lattice(int columns, int rows, float step, Vector2 origin)
    {
        var points = new Vector2[columns * rows];
        for (var i = 0; i < points.Length; i++) points[i] = origin + new Vector2(i % columns, i / columns) * step;
        return points;
    }

    private static Vector2[] Scatter(RngStream rng, int count, Vector2 min, Vector2 max)
    {
        var points = new Vector2[count];
        for (var i = 0; i < count; i++) points[i] = new Vector2(rng.Range(min.X, max.X), rng.Range(min.Y, max.Y));
        return points;
    }
}
