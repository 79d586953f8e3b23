using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.App.Autoplay;

/// <summary>
/// Works out where the frame covers the most: it tries every quarter turn and every shift that puts one of the
/// frame's squares on a valued cell, and scores each by the worth of the cells its squares would land on, the way
/// the frame itself decides coverage (the nearest cell within the capture radius, and with a watchtower under it the
/// cells beside).
/// </summary>
public static class FramePlanner
{
    /// <summary>What the frame covers where it lies now.</summary>
    public static FramePlacement Now(DynamicFrame frame, IReadOnlyList<Cell?> cells, IReadOnlyDictionary<Cell, float> worth)
    {
        var points = Points(frame, 0);
        return Score(points, Vector3.Zero, 0, cells, worth);
    }

    /// <summary>The middle of the frame's squares after a placement.</summary>
    public static Vector3 Middle(DynamicFrame frame, FramePlacement placement)
    {
        var points = Points(frame, placement.Turns);
        var sum = Vector3.Zero;
        for (var i = 0; i < points.Count; i++) sum += points[i];
        return points.Count == 0 ? frame.Transform.Position : sum / points.Count + placement.Shift;
    }

    /// <summary>
    /// The best place within <paramref name="maxTurns"/> quarter turns. Among equally good places: with
    /// <paramref name="near"/>, the one whose squares' middle is nearest to that point; then fewer turns; then the shortest move.
    /// </summary>
    public static FramePlacement Best(DynamicFrame frame, IReadOnlyList<Cell?> cells, IReadOnlyDictionary<Cell, float> worth, int maxTurns, Vector3? near = null)
    {
        var best = Now(frame, cells, worth);
        var bestCost = Cost(best, frame, near);
        for (var turns = 0; turns <= maxTurns; turns++)
        {
            var points = Points(frame, turns);
            foreach (var (cell, _) in worth)
            {
                if (!EngineObject.IsAlive(cell)) continue;
                for (var i = 0; i < points.Count; i++)
                {
                    var shift = cell.Transform.Position - points[i];
                    shift.Y = 0f;
                    var candidate = Score(points, shift, turns, cells, worth);
                    var cost = Cost(candidate, frame, near);
                    if (candidate.IsBetterThan(best) || (!best.IsBetterThan(candidate) && cost < bestCost))
                    {
                        best = candidate;
                        bestCost = cost;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Where the frame's squares would be after <paramref name="turns"/> quarter turns about its pivot.</summary>
    public static List<Vector3> Points(DynamicFrame frame, int turns)
    {
        var pivot = (frame.RotationPivot ?? frame.Transform).Position;
        var turn = Quat.Euler(0f, 90f * turns, 0f);
        var points = new List<Vector3>(frame.ActivePoints.Count);
        for (var i = 0; i < frame.ActivePoints.Count; i++)
            points.Add(pivot + Vector3.Transform(frame.ActivePoints[i].Position - pivot, turn));
        return points;
    }

    // a watchtower under the frame there adds what lies beside it, as the frame itself would cover it
    private static FramePlacement Score(List<Vector3> points, Vector3 shift, int turns, IReadOnlyList<Cell?> cells, IReadOnlyDictionary<Cell, float> worth)
    {
        var value = 0f;
        var squares = 0;
        var covered = new List<Cell>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var cell = GridGeometry.FindNearest(cells, points[i] + shift, out var distance);
            if (cell is null || !(distance < GridGeometry.CaptureRadius)) continue;
            squares++;
            covered.Add(cell);
            if (worth.TryGetValue(cell, out var w)) value += w;
        }
        if (FrameReach.Extends(covered))
        {
            var reached = new List<Cell>();
            FrameReach.AddBeside(cells, covered, reached);
            for (var i = 0; i < reached.Count; i++)
                if (worth.TryGetValue(reached[i], out var w)) value += w;
        }
        return new FramePlacement(turns, shift, value, squares);
    }

    // the effort of getting there: turns weigh like a long move, so the frame is only turned when it pays
    private static float Cost(FramePlacement placement, DynamicFrame frame, Vector3? near)
    {
        var cost = placement.Turns * 100f + placement.Shift.Length();
        if (near is { } target)
        {
            var middle = Middle(frame, placement);
            cost += Vector2.Distance(new Vector2(middle.X, middle.Z), new Vector2(target.X, target.Z)) * 1000f;
        }
        return cost;
    }
}
