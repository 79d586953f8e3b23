/*
 * Checks what a level holds once it has been set up: the castle on its cell, the blockers and
 * which cells they may take, the starting gold, and the end camera view. Tests build a LevelRig,
 * and those about buildings call StartLevel(0) before they read Buildings, BusyCells or Gold. The
 * last test skips StartLevel, because what it reads is already in place when the rig is built. Two
 * tests also step the host after destroying something and only then look at the level.
 */
using Kestrune.Core.Buildings;

namespace Kestrune.Game.Tests.Level.Controller;

public class LevelSetUpTests
{
    [Fact]
    public void StartingALevelPutsTheCastleOnItsCellPlacesTheBlockersAndGivesTheStartingGold()
    {
        using var rig = new LevelRig(blockers: 3);
        rig.Level.StartLevel(0);

        Assert.Equal(LevelRig.InitialGold, rig.Level.Gold);
        Assert.Same(rig.Cells[0], rig.Castle.AssignedCell);
        Assert.True(rig.Cells[0].IsBusy, "the castle's cell should carry the castle");
        Assert.Same(rig.Castle, rig.Level.Buildings[0]);
        // Buildings holds the castle as well as the blockers, so the blockers are picked out by
        // type before they are counted.
        var blockers = rig.Level.Buildings.OfType<CellBlockerBuilding>().ToList();
        Assert.Equal(3, blockers.Count);
        Assert.All(blockers, b =>
        {
            Assert.NotSame(rig.Cells[0], b.AssignedCell);
            Assert.True(b.AssignedCell!.IsBusy, "a blocker's cell should be busy");
            Assert.Equal(b.AssignedCell.Transform.Position, b.Transform.Position);
        });
        Assert.Equal(3, blockers.Select(b => b.AssignedCell).Distinct().Count());
        // Three blockers and the castle make four busy cells, so no other cell may be marked busy
        // at the start.
        Assert.Equal(4, rig.Level.BusyCells.Count);
        Assert.Equal(new[] { "Start:1", "level_1_start" }, rig.Analytics.Lines);
    }

    /// <summary>
    /// Asking for 20 gives 6, since the castle's cell 0 and the locked cell are left out and only
    /// six cells remain. Asking for 0 must leave the level without blockers.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 6)]
    public void BlockersNeverExceedTheFreeUnlockedCellsBesideTheCastle(int configured, int expected)
    {
        using var rig = new LevelRig(blockers: configured);
        rig.Level.StartLevel(0);
        var blockers = rig.Level.Buildings.OfType<CellBlockerBuilding>().ToList();
        Assert.Equal(expected, blockers.Count);
        Assert.DoesNotContain(blockers, b => b.AssignedCell == rig.Cells[LevelRig.LockedCell]);
    }

    /// <summary>
    /// The island keeps cells 6, 3 and 7 for its blockers, in that order, or the locked cell 5 first; the level's count
    /// decides how many stand, and those past the island's go to free, unlocked cells.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 3, 7 }, 2, new[] { 6, 3 }, 2)]
    [InlineData(new[] { 6, 3, 7 }, 3, new[] { 6, 3, 7 }, 3)]
    [InlineData(new[] { 6, 3, 7 }, 7, new[] { 6, 3, 7 }, 6)]
    [InlineData(new[] { LevelRig.LockedCell, 6 }, 7, new[] { LevelRig.LockedCell, 6 }, 7)]
    public void TheBlockersTakeTheIslandsBlockerCellsFirstInOrderAndOnlyTheRestGoToRandomUnlockedCells(int[] island, int count, int[] kept, int standing)
    {
        using var rig = new LevelRig(blockers: count);
        rig.Level.SetBlockerCells(island.Select(i => rig.Cells[i]));
        rig.Level.StartLevel(0);

        // Blockers are turned into cell indices in the order they stand in Buildings, which lets
        // the next checks compare that order with the island's.
        var blocked = rig.Level.Buildings.OfType<CellBlockerBuilding>().Select(b => rig.Cells.IndexOf(b.AssignedCell!)).ToList();
        Assert.Equal(standing, blocked.Count);
        // With island cells 6, 3, 7 and a count of 2, only 6 and 3 are taken. With a count of 7,
        // the first three are 6, 3, 7 and three more free cells follow, six in all.
        Assert.Equal(kept, blocked.Take(kept.Length));
        Assert.Equal(blocked.Count, blocked.Distinct().Count());
        Assert.DoesNotContain(0, blocked);
        // The locked cell may be blocked only when the island names it, which is why the kept
        // cells are skipped here. That case reaches 7 standing blockers: the six unlocked cells
        // and the locked one.
        Assert.DoesNotContain(LevelRig.LockedCell, blocked.Skip(kept.Length));
    }

    [Fact]
    public void ADestroyedBlockerFreesItsCell()
    {
        using var rig = new LevelRig(blockers: 1);
        rig.Level.StartLevel(0);
        var blocker = rig.Level.Buildings.OfType<CellBlockerBuilding>().Single();
        var cell = blocker.AssignedCell!;

        blocker.Destroy();
        // The cell and the list are read only after one step, so the test does not require them to
        // change inside Destroy itself.
        rig.Host.Step();

        Assert.DoesNotContain(cell, rig.Level.BusyCells);
        Assert.DoesNotContain(blocker, rig.Level.Buildings);
    }

    [Fact]
    public void TheControllerIsTheCurrentLevelUntilItIsDestroyedAndOpensOnTheEndView()
    {
        using var rig = new LevelRig();
        Assert.Same(rig.Level, Global.LevelController);
        Assert.Same(rig.Level, Core.GridLevel.Current);
        Assert.Equal(rig.Cameras.End.Transform.Position, rig.Cameras.Camera.Transform.Position);
        Assert.Equal(rig.Cameras.End.OrthographicSize, rig.Cameras.Camera.OrthographicSize);
        Assert.Equal(LevelRig.InitialUnitsLimit, rig.Level.UnitsLimit);

        Engine.Scenes.EngineObject.Destroy(rig.Level.SceneObject);
        // Both globals must be empty after the step, or a later level could be mistaken for this
        // one.
        rig.Host.Step();

        Assert.Null(Global.LevelController);
        Assert.Null(Core.GridLevel.Current);
    }
}
