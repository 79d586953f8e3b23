/*
 * Enters shipped levels through the lobby and checks their grid, sea lanes, camera views, frame
 * handling, saved result and the choice of level past the end of the list. Tests create a
 * GameFlowRig, pin the in-level screens with NoLevelScreens and then call EnterLevel, which steps
 * the rig until the level has a config. From there they read shared state through Global, the
 * level controller and Camera.Main, and step further to reach a building phase or a wave. Because
 * using declarations are disposed in reverse, the previous screens are put back before the rig is
 * torn down.
 */
using System.Numerics;
using Kestrune.Content.Buildings;
using Kestrune.Content.Level;
using Kestrune.Content.Scenes;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Currencies;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Game.Tests.Flows;
using Kestrune.Game.Tests.Level.Controller;
using Kestrune.Levels;
using Kestrune.Meta.UI;
using Kestrune.Progress;

namespace Kestrune.Game.Tests.Content.Levels;

/// <summary>
/// The shipped levels entered through the flow, with the real content and no in-level screens: each scene's set-up
/// and views, and a level played from its first building phase to its end.
/// </summary>
public class LevelSceneTests
{
    private const float P = DynamicFrame.PointsInterval;

    /// <summary>Every level of the shipped level list, read from the list itself.</summary>
    public static TheoryData<int> LevelIndices()
    {
        // The list is parsed straight from the JSON because theory data is produced outside a test
        // body, where no rig has set Global.LevelsParameters. A list of 3 levels yields 0, 1 and
        // 2, so the indices are zero-based while messages print index + 1.
        var file = Path.Join(AppContext.BaseDirectory, "content", "Parameters", "LevelsParameters.json");
        using var list = global::System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var data = new TheoryData<int>();
        for (var i = 0; i < list.RootElement.GetProperty("levels").GetArrayLength(); i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void ALevelStartsOnItsIslandsGridRoundTheCastleWithItsWavesLanesAndGroundWalkableFromEveryLandingToTheCastle(int index)
    {
        using var rig = new GameFlowRig();
        using var screens = new NoLevelScreens();
        var level = EnterLevel(rig, index);
        var config = Global.LevelsParameters!.GetLevelConfig(index);
        Assert.Same(config, level.CurrentLevelConfig);
        Assert.True(config!.Waves.Count > 0 && config.Waves.All(w => w is { Steps.Count: > 0 }), $"level {index + 1} should list waves with steps");
        Assert.Equal(config.Waves.Count, level.MaxWaves);

        var layout = LevelLayout.Of(config.Layout);
        var cells = level.Matrix;
        Assert.Equal(layout.MatrixCells.Count, cells.Count);
        Assert.Equal(cells.Count, cells.Distinct().Count());
        for (var i = 0; i < cells.Count; i++)
        {
            // The same index is used for both lists, so this also holds the level's cells to the
            // order of the layout's MatrixCells.
            var (row, column) = layout.MatrixCells[i];
            Assert.Equal(layout.IsLocked(row, column), cells[i]!.IsLocked);
        }
        foreach (var cell in cells)
        {
            // Dividing by P expresses the distance from the first cell in cell steps, so X and Z
            // must be whole numbers. An offset of 2.0004 passes and 2.3 fails, while the height
            // must match exactly.
            var offset = (cell!.Transform.Position - cells[0]!.Transform.Position) / P;
            Assert.True(MathF.Abs(offset.X - MathF.Round(offset.X)) < 1e-3f && MathF.Abs(offset.Z - MathF.Round(offset.Z)) < 1e-3f && offset.Y == 0f,
                $"{cell.Name} is off the cell lattice by {offset}");
        }
        var castleCell = level.Castle!.AssignedCell;
        Assert.Contains(castleCell, cells);
        Assert.True(Vector3.Distance(level.Castle.Transform.Position, castleCell!.Transform.Position) < 1e-3f, "the castle should stand on its cell");
        Assert.True(castleCell.IsBusy);
        // The castle takes one cell and each blocker another, so a level with 3 blockers starts
        // with 4 busy cells.
        Assert.Equal(1 + Global.LevelsParameters.GetCellBlockers(index), level.BusyCells.Count);
        // the island's own blocker cells are taken first, in their order
        var blockers = Math.Min(layout.Blockers.Count, Global.LevelsParameters.GetCellBlockers(index));
        // The smaller of the two counts bounds the loop: with 2 authored cells and 3 blockers
        // wanted, both authored cells are checked; with 3 authored and 2 wanted, only the first
        // two are.
        for (var i = 0; i < blockers; i++)
        {
            var (row, column) = layout.Blockers[i];
            Assert.True(cells[layout.MatrixIndex(row, column)]!.IsBusy, $"the island's blocker cell ({row}, {column}) should carry a blocker");
        }
        // the frost's snow lies over the blockers' stones too; the other biomes leave them bare
        var covered = Biome.All.Single(b => b.ScenePath == config.BiomeLevel.ScenePath).BlockerCover is not null;
        // The comparison works both ways: a biome with a cover needs it on every blocker, and a
        // biome without one must have it on none.
        Assert.All(level.Buildings.OfType<CellBlockerBuilding>(), b => Assert.Equal(covered, b.Transform.Find("Cover") is not null));

        var tutorial = level.InitialCells;
        Assert.Equal(3, tutorial.Distinct().Count());
        Assert.All(tutorial, c => Assert.True(cells.Contains(c) && c != castleCell, $"tutorial cell {c?.Name} should be a free cell of the grid"));
        // The second and third tutorial cells must be direct neighbours, one cell step apart; the
        // first is not held to any distance.
        Assert.Equal(P, Vector3.Distance(tutorial[1]!.Transform.Position, tutorial[2]!.Transform.Position), 3);

        var spawner = Global.EnemiesSpawnController!;
        Assert.True(spawner.BoatLines.Count >= 3, "boats should have several lanes to come in by");
        var path = new NavMeshPath();
        foreach (var line in spawner.BoatLines)
        {
            var sea = line!.SpawnPoint!.Position;
            var shore = line.DropPoint!.Position;
            Assert.True(OnWalkable(shore), $"{line.Name} lands its raiders off the walkable ground, at {shore}");
            // The call returning true is not enough, since a path may stop part of the way; the
            // status must be Complete. The one path object is refilled for each lane.
            Assert.True(NavMesh.CalculatePath(shore, castleCell.Transform.Position, NavMesh.AllAreas, path) && path.Status == ENavMeshPathStatus.Complete,
                $"raiders landing from {line.Name} at {shore} find no way to the castle");
            // the boat sails at its spawn height and stops short of the landing point; all the way it must float
            var stop = shore - Vector3.Normalize((shore - sea) with { Y = 0f }) * Boat.StopShort;
            // A step of 1/32 is exact in binary, so t reaches 1 without rounding error and the
            // loop samples 33 points, both ends included. The end point is the landing point moved
            // back towards the sea by StopShort, measured horizontally.
            for (var t = 0f; t <= 1f; t += 1f / 32f)
            {
                var p = Vector3.Lerp(sea, stop, t);
                Assert.True(layout.Island.Height(p.X, p.Z) < 0f, $"{line.Name} sails over land at {p}");
            }
        }
        Assert.All(layout.SpawnPoints, p => Assert.True(OnWalkable(p), $"the unit spawn point {p} is off the walkable ground"));
        Assert.All(layout.WaitPoints, p => Assert.True(OnWalkable(p), $"the wait point {p} is off the walkable ground"));
        Assert.NotNull(WaitZone.Instance);
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void TheBuildViewShowsTheWholeGridAboveTheCardsWithEveryCellUnderThePointerAndTheFightViewShowsTheLandings(int index)
    {
        using var rig = new GameFlowRig();
        using var screens = new NoLevelScreens();
        var level = EnterLevel(rig, index);
        var cellLayer = Global.GeneralParameters!.CellLayer;
        var problems = new List<string>();
        var seen = false;
        // Listening must begin before the rig is stepped to the building phase. Misses are
        // collected rather than asserted here, so one run reports all bad cells, and the seen flag
        // keeps an empty list from passing when the event never fired.
        EventBus.WaveStarted.AddListener(() =>
        {
            // the building phase opens once the camera has reached the build view
            seen = true;
            var camera = Camera.Main!;
            foreach (var cell in level.Matrix)
            {
                foreach (var corner in Corners(cell!.Transform.Position, P * 0.5f))
                {
                    var screen = camera.WorldToScreenPoint(corner);
                    // On a screen 1080 high a corner's Y must lie between 360 and 993.6; X may use
                    // the full width.
                    if (screen.X < 0f || screen.X > Application.ScreenWidth || screen.Y < Application.ScreenHeight / 3f || screen.Y > Application.ScreenHeight * 0.92f)
                        problems.Add($"{cell.Name} reaches {screen.X:0},{screen.Y:0} on screen, outside the part the cards and the top bar leave");
                }
                var centre = camera.WorldToScreenPoint(cell.Transform.Position);
                var ray = camera.ScreenPointToRay(new Vector2(centre.X, centre.Y));
                // The ray goes back through the cell's own projected centre and tests cellLayer
                // alone, so the hit must be this very cell and not a neighbour in front of it.
                if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, cellLayer) || hit.Collider.GetComponent<Cell>() != cell)
                    problems.Add($"a card dropped over {cell.Name} does not find it");
            }
        });
        // A running wave means the building phase is over, so the camera read below shows the
        // fight view, not the build view checked in the listener.
        rig.StepUntil(() => Global.EnemiesSpawnController!.IsWaveRunning, "the first wave");
        Assert.True(seen && level.CurrentFrame is not null, "the first building phase should have begun with a frame on the grid");
        Assert.Empty(problems);

        var fight = Camera.Main!;
        var inView = new List<Vector3> { level.Castle!.Transform.Position };
        inView.AddRange(Global.EnemiesSpawnController!.BoatLines.Select(l => l!.DropPoint!.Position));
        // where the boats beach, short of the landings
        inView.AddRange(Global.EnemiesSpawnController.BoatLines.Select(l => LevelLayout.StopPoint((l!.SpawnPoint!.Position, l.DropPoint!.Position))));
        foreach (var point in inView)
        {
            var screen = fight.WorldToScreenPoint(point);
            Assert.True(screen.X > 0f && screen.X < Application.ScreenWidth && screen.Y > 0f && screen.Y < Application.ScreenHeight * 0.9f,
                $"{point} is at {screen.X:0},{screen.Y:0} in the fight view, off the screen");
        }
    }

    [Fact]
    public void EachFrameLevelOfTheFirstLevelOffersABiggerFrameUpToTheLastThePricesAllow()
    {
        using var rig = new GameFlowRig();
        using var screens = new NoLevelScreens();
        var level = EnterLevel(rig, 0);
        rig.StepUntil(() => level.CurrentFrame is not null, "the first frame");
        var prices = Global.GeneralParameters!.ResizeFramePrices;
        var squares = level.CurrentFrame!.ActivePoints.Count;
        // Each price buys one step up: 3 prices make frame levels 0 to 3, so the maximum must be
        // denied before each of the 3 increases and reported after the last.
        for (var i = 0; i < prices.Count; i++)
        {
            Assert.False(level.IsMaxFrameLevel, $"frame level {i} should not be the last of {prices.Count + 1}");
            level.IncreaseFrame();
            // CurrentFrame is read again after the increase, so the count comes from the frame now
            // in use even if the object was replaced.
            var bigger = level.CurrentFrame!.ActivePoints.Count;
            Assert.True(bigger > squares, $"frame level {i + 1} should have more than {squares} squares, has {bigger}");
            squares = bigger;
        }
        Assert.True(level.IsMaxFrameLevel, "one frame level per frame price plus the first");
    }

    [Fact]
    public void InTheBuildViewThePlayerDragsTheFrameOneCellAlongAndItSnapsOntoTheCellsThere()
    {
        using var rig = new GameFlowRig();
        var cards = new LevelRig.FakeScreens();
        using var screens = new NoLevelScreens(cards);
        var level = EnterLevel(rig, 0);
        // These screens are pinned instead of none so that the test can tell, by a non-null
        // Request, that the building phase is waiting on the cards.
        rig.StepUntil(() => cards.Request is not null, "the building phase");
        rig.Host.StepSeconds(0.5f);
        var frame = level.CurrentFrame!;
        var start = frame.Transform.Position;
        var camera = Camera.Main!;
        // grab the frame on its first square and let go a little more than a cell to the right
        var from = camera.WorldToScreenPoint(frame.ActivePoints[0].Position);
        // The drag covers 1.3 cells, which is nearer to 1 than to 2, so the frame should end
        // exactly one P to the right. Projecting both world points through the camera turns that
        // distance into pointer positions.
        var to = camera.WorldToScreenPoint(frame.ActivePoints[0].Position + new Vector3(P * 1.3f, 0f, 0f));
        rig.Host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 20);
        rig.Host.Step();

        Assert.True(Vector3.Distance(start + new Vector3(P, 0f, 0f), frame.Transform.Position) < 1e-3f,
            $"the frame should have snapped one cell to the right of {start}, is at {frame.Transform.Position}");
        foreach (var point in frame.ActivePoints)
        {
            // Being moved by P is not proof of a good snap; each square must also coincide with a
            // cell's centre, and that cell must know it is covered.
            var cell = GridGeometry.FindNearest(level.Matrix, point.Position, out var distance);
            Assert.True(distance < 1e-3f && cell!.IsSelected, $"the frame's square at {point.Position} should lie on a covered cell");
        }
    }

    [Fact]
    public void TheFirstLevelPlayedWithABarracksRaisesUnitsThatFightTheRaidersAndEndsWithTheResultSaved()
    {
        using var rig = new GameFlowRig();
        using var screens = new NoLevelScreens();
        var level = EnterLevel(rig, 0);
        var barracks = new BuildCard(Resources.Load<BuildingConfig>(BuildingTemplates.ConfigsFolder + BuildingTemplates.Barracks)!);
        var raised = 0;
        var landedAtSpawnPoint = false;
        var enemiesKilled = 0;
        var playerLosses = 0;
        var landings = 0;
        // The listener is added before the level is stepped on, so the first building phase gets
        // its barracks too. When no covered cell is free it falls back to the first cell of the
        // matrix.
        EventBus.WaveStarted.AddListener(() =>
        {
            // a barracks under the frame every building phase, as a player would buy one
            var free = level.Matrix.FirstOrDefault(c => c!.IsSelected && !c.IsBusy) ?? level.Matrix[0];
            level.ApplyCard(barracks, free);
        });
        // The counter can fall again as units die, so the highest value is kept.
        EventBus.UnitsCounterChanged.AddListener(() => raised = Math.Max(raised, level.TotalUnits));
        EventBus.UnitDeath.AddListener(unit =>
        {
            if (unit.Team == EUnitTeam.Enemy) enemiesKilled++;
            else playerLosses++;
        });
        var watched = new HashSet<Unit>();
        var reached = rig.Host.StepUntil(() =>
        {
            var units = ObjectsManager<Unit>.GetList();
            for (var i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                // The order of the two tests matters: an inactive unit is skipped without being
                // added to the set, so it is looked at again later. Add returns false for a unit
                // already seen, so each unit is judged once, when first found active.
                if (!unit.IsActive || !watched.Add(unit)) continue;
                // Heights are flattened to zero so that only the ground distance counts: 0.3 off
                // along both X and Z is about 0.42 and still passes the 0.5 limit.
                if (unit.Team == EUnitTeam.Enemy) landings++;
                else if (LevelLayout.First.SpawnPoints.Any(p => Vector3.Distance(p with { Y = 0f }, unit.Transform.Position with { Y = 0f }) < 0.5f)) landedAtSpawnPoint = true;
            }
            return level.IsCompleted;
        }, 600f);

        Assert.True(reached, $"the level should end within 10 minutes; it is at wave {level.CurrentWave} of {level.MaxWaves}");
        Assert.True(raised > 0, "the barracks should have raised units during the waves");
        Assert.True(landedAtSpawnPoint, "raised units should land on the spawn points before they move");
        Assert.True(landings > 0, "raiders should have landed and become active");
        // One fallen raider alone gives a sum of 1 and fails; it takes a second death on either
        // side.
        Assert.True(enemiesKilled > 0 && playerLosses + enemiesKilled > 1, $"the armies should have fought: {enemiesKilled} raiders and {playerLosses} soldiers fell");
        // the castle standing at the end means every wave was beaten
        var won = !level.Castle!.IsDead;
        // The test accepts a defeat as well as a victory, so checks from here on depend on won.
        if (won) Assert.Equal(level.MaxWaves, Global.EnemiesSpawnController!.CurrentWaveIndex);

        // Progress is loaded again from the rig's store, so the assertions see what was saved and
        // not what the running game held in memory.
        KeyValueStore.Current = rig.Store;
        PlayerProgress.Load();
        var saved = PlayerProgress.Instance!;
        Assert.Equal(1, saved.Plays);
        Assert.Equal(won ? 1 : 0, saved.CompletedLevels);
        Assert.Equal(won, saved.IsFirstTutorialCompleted);
        // Coins are required after a win only; a lost level passes whatever the amount.
        Assert.True(saved.CurrenciesData.GetAmount(ECurrencyType.Soft) > 0 || !won, "a won level pays its coins");
        var records = PlayerRecords.Read(rig.Store);
        // A win records the full number of waves, while a loss records the wave that was reached.
        Assert.Equal((1, won ? level.MaxWaves : level.CurrentWave), (records.BestLevel, records.BestWave));
    }

    [Fact]
    public void ALevelPastTheLastAuthoredOneStartsOnTheListsNextNonTutorialLevelWithHarderEnemies()
    {
        using var rig = new GameFlowRig();
        using var screens = new NoLevelScreens();
        var parameters = Global.LevelsParameters!;
        var count = parameters.Levels.Count;
        var index = count + 3;
        var level = EnterLevel(rig, index);

        // Past the end, the index wraps over the levels after the tutorials. With 10 levels and 1
        // tutorial, index 13 gives 1 + (13 - 1) % 9 = 4, so Levels[4] is expected.
        var expected = parameters.Levels[parameters.TutorialLevels + (index - parameters.TutorialLevels) % (count - parameters.TutorialLevels)];
        Assert.Same(expected, level.CurrentLevelConfig);
        Assert.Equal(expected!.Waves.Count, level.MaxWaves);
        // The call without an argument is for the level being played, the other for the last level
        // in the list.
        Assert.True(parameters.GetEnemiesHealthMultiplier() > parameters.GetEnemiesHealthMultiplier(count - 1),
            "enemies past the list should be tougher than on its last level");
    }

    /// <summary>Opens the lobby, selects the level and starts it as the start button does; steps until the level has started.</summary>
    private static LevelController EnterLevel(GameFlowRig rig, int index)
    {
        // The lobby must be shown and the flow settled before the arena is set, and the arena must
        // be set before the start, which takes no index of its own.
        rig.StepUntil(() => rig.Settled && rig.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby");
        Global.GameController!.SetArena(index);
        Global.GameController.StartLevel();
        // A controller may exist before it has its config, so both are awaited; callers rely on
        // CurrentLevelConfig being there.
        rig.StepUntil(() => rig.Settled && Global.LevelController is { CurrentLevelConfig: not null }, $"level {index + 1} to start");
        return Global.LevelController!;
    }

    /// <summary>
    /// Sampling accepts ground up to 0.3 away, then the horizontal check narrows that to 0.01. A
    /// point 0.2 beside the edge is therefore found but rejected, while a small difference in
    /// height is allowed.
    /// </summary>
    private static bool OnWalkable(Vector3 point) =>
        NavMesh.SamplePosition(point, out var hit, 0.3f) && Vector2.Distance(new(hit.Position.X, hit.Position.Z), new(point.X, point.Z)) < 0.01f;

    private static IEnumerable<Vector3> Corners(Vector3 center, float half)
    {
        // The corners lie at the centre's own height; a half of P * 0.5 gives the full square of
        // one cell.
        yield return center + new Vector3(-half, 0f, -half);
        yield return center + new Vector3(-half, 0f, half);
        yield return center + new Vector3(half, 0f, half);
        yield return center + new Vector3(half, 0f, -half);
    }

    /// <summary>
    /// A free building card handed straight to ApplyCard, so a test can build without a card screen
    /// or any coins.
    /// </summary>
    private sealed record BuildCard(BuildingConfig Config) : ILevelCard
    {
        public bool IsBuild => true;

        public BuildingConfig? Building => Config;

        public int Price => 0;
    }

    /// <summary>Pins the in-level screens for a test (none by default, so the level skips every screen step) and restores them after.</summary>
    private sealed class NoLevelScreens : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the old screens before
        /// they are overwritten.
        /// </summary>
        private readonly ILevelScreens? previous = ILevelScreens.Current;

        public NoLevelScreens(ILevelScreens? screens = null) => ILevelScreens.Current = screens;

        public void Dispose() => ILevelScreens.Current = previous;
    }
}
