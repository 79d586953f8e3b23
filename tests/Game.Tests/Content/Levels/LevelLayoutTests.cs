using System.Numerics;
using Kestrune.Content.Level;
using Kestrune.Content.Scenes;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Levels;

namespace Kestrune.Game.Tests.Content.Levels;

/// <summary>
/// The shipped islands: every layout and every level's island keeps the grid's rules and can be walked from each
/// landing to the castle; no two are the same island; and the island of a level without a layout is the first one,
/// framed by its cameras as it always was.
/// </summary>
public sealed class LevelLayoutTests : ShippedContentTest
{
    private const float P = DynamicFrame.PointsInterval;

    [Fact]
    public void EveryLayoutAndEveryLevelsIslandKeepsTheGridRulesAndIsWalkableFromEveryLandingToTheCastle()
    {
        var islands = new Dictionary<string, LevelLayoutConfig?>(StringComparer.Ordinal);
        foreach (var layout in Resources.LoadAll<LevelLayoutConfig>("Layouts")) islands[layout.ResourcePath] = layout;
        var levels = Global.LevelsParameters!.Levels;
        Assert.NotEmpty(levels);
        for (var i = 0; i < levels.Count; i++) islands[$"level {i + 1} ({levels[i]!.Layout?.ResourcePath ?? "no layout"})"] = levels[i]!.Layout;

        var problems = new List<string>();
        foreach (var (name, config) in islands)
        {
            var layout = LevelLayout.Of(config);
            foreach (var problem in LayoutChecks.Problems(layout.Config)) problems.Add($"{name}: {problem}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void NoTwoLayoutsAreTheSameIsland()
    {
        var layouts = Resources.LoadAll<LevelLayoutConfig>("Layouts");
        Assert.True(layouts.Length >= 30, $"thirty islands for thirty levels, found {layouts.Length}");
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var layout in layouts)
        {
            // the grid with its castle and blockers, the beaches and the island's bends
            var island = $"{string.Join('/', layout.Cells)} castle {layout.Castle.Row},{layout.Castle.Column} "
                + $"blockers {string.Join(' ', layout.Blockers.Select(b => $"{b.Row},{b.Column}"))} beaches {string.Join(' ', layout.Beaches)} seed {layout.Island.Seed}";
            Assert.False(seen.TryGetValue(island, out var twin), $"{layout.ResourcePath} is the same island as {twin}");
            seen[island] = layout.ResourcePath;
        }
    }

    [Fact]
    public void ALevelWithoutALayoutIsPlayedOnTheFirstIslandWithTheCamerasFramingItAsBefore()
    {
        var first = LevelLayout.First;
        var authored = LevelLayout.Of(Resources.Load<LevelLayoutConfig>("Layouts/Meadow01"));
        Assert.Equal(first.MatrixCells, authored.MatrixCells);
        Assert.Equal(first.BoatLanes, authored.BoatLanes);
        Assert.Equal(first.TreeSpots, authored.TreeSpots);
        Assert.Equal((first.Build, first.Fight), (authored.Build, authored.Fight));
        // the tutorial's level is played on it
        Assert.Equal("Layouts/Meadow01", Global.LevelsParameters!.Levels[0]!.Layout?.ResourcePath);

        // five by five round the castle at the origin, the corners locked, the first frame in front of it to the left
        Assert.Equal(25, first.MatrixCells.Count);
        Assert.Equal((1, 1), first.MatrixCells[0]);
        Assert.Equal(Vector3.Zero with { Y = first.CellPosition(2, 2).Y }, first.CellPosition(2, 2));
        Assert.True(first.IsLocked(0, 0) && first.IsLocked(4, 4) && !first.IsLocked(0, 1));
        Assert.Equal(2f * P, first.GridFront - P * 0.5f, 3);
        Assert.Equal([(1, 2), (1, 3), (2, 3)], first.TutorialCells);
        Assert.Equal(6, first.BoatLanes.Count);
        // the poses the first island was framed with
        Assert.Equal(new Vector3(0f, LevelIsland.PlateauHeight, -5.5f), first.Build.Target, new Vector3Tolerance(0.05f));
        Assert.Equal(19.5f, first.Build.Size, 2);
        Assert.Equal(new Vector3(0f, LevelIsland.PlateauHeight, 9.5f), first.Fight.Target, new Vector3Tolerance(0.1f));
        Assert.Equal(16.5f, first.Fight.Size, 1);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
