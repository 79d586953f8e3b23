/*
 * Exercises the level controller's rules for gold, unit limits, card prices and placement, camera
 * moves, time scale and console commands. Each test owns a LevelRig, which supplies a configured
 * level with known numbers, and drives it through the controller's public methods. Things that
 * take time, such as landings, camera routines and easing, need the host to be stepped before they
 * are checked. Tests that need the blockers or the opening state call StartLevel first.
 */
using System.Collections;
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Game.Tests.Combat;

namespace Kestrune.Game.Tests.Level.Controller;

public class LevelEconomyAndCameraTests
{
    [Fact]
    public void GoldChangesAreAnnouncedAndOnlyEnemyDeathsPayTheirBounty()
    {
        using var rig = new LevelRig();
        var changes = 0;
        EventBus.GoldAmountChanged.AddListener(() => changes++);

        // Fractions are kept inside and cut toward zero when read. 12.9 reads 12, and taking 20
        // leaves -7.1, which reads -7; had the fraction been lost on adding, it would be -8. The
        // bounty of 5 then gives -2.1, read as -2.
        rig.Level.AddGold(12.9f);
        Assert.Equal(12, rig.Level.Gold);
        // Spending more than there is isn't refused here, so a caller has to check the price
        // itself.
        rig.Level.SpendGold(20f);
        Assert.Equal(-7, rig.Level.Gold);
        Assert.Equal(2, changes);

        var bounty = UnitConfig.Create(10f, 1f, 1f, 1f, bounty: 5);
        CombatRig.Unit(EUnitTeam.Player, new Vector3(0f, 0f, 10f), bounty).Die();
        Assert.Equal(-7, rig.Level.Gold);
        CombatRig.Unit(EUnitTeam.Enemy, new Vector3(2f, 0f, 10f), bounty).Die();
        Assert.Equal(-2, rig.Level.Gold);
    }

    /// <summary>
    /// Each unit uses 2 of a limit of 3. The first fits, the second would make 4 and is refused,
    /// and raising the limit to 4 lets it in, since reaching the limit exactly is allowed.
    /// </summary>
    [Fact]
    public void UnitsAreRaisedUpToTheLimitAndADeathFreesItsShare()
    {
        using var rig = new LevelRig();
        var counter = 0;
        EventBus.UnitsCounterChanged.AddListener(() => counter++);
        var barracks = EngineObject.Instantiate(LevelRig.BuildingTemplate<UnitBuilding>("Barracks"), new Vector3(0f, 0f, 2f), Quaternion.Identity);
        var template = CombatRig.Unit(EUnitTeam.Player, new Vector3(-10f, 0f, -10f), UnitConfig.Create(10f, 1f, 1f, 1f, consumption: 2));

        Assert.True(rig.Level.SpawnUnit(barracks, template, out var first), "a unit within the limit should be raised");
        Assert.False(rig.Level.SpawnUnit(barracks, template, out var refused), "a unit past the limit should be refused");
        Assert.Null(refused);
        Assert.Equal(2, rig.Level.TotalUnits);

        rig.Level.IncreaseUnitsLimit(1);
        Assert.True(rig.Level.SpawnUnit(barracks, template, out _), "a unit bringing the total exactly to the limit should be raised");
        Assert.Equal(4, rig.Level.TotalUnits);

        // A raised unit needs time to reach the spawn point. Height is left out of the distance.
        rig.Host.StepSeconds(0.6f);
        var landed = first.Transform.Position - rig.SpawnPoint.Position;
        Assert.True(new Vector2(landed.X, landed.Z).Length() < 0.5f, $"a raised unit should land on the spawn point, was at {first.Transform.Position}");
        Assert.Equal(EUnitTeam.Player, first.Team);

        first.Die();
        Assert.Equal(2, rig.Level.TotalUnits);
        // Two raised units, one change of limit and one death make four announcements; the refused
        // unit makes none.
        Assert.Equal(4, counter);
    }

    /// <summary>
    /// A camp's price follows the number of camps already built and stays at the last configured
    /// price, while the card's own 99 is ignored. Other buildings do cost their card's price.
    /// </summary>
    [Fact]
    public void CardsArePricedByTheCampsBuiltAndPlacedOnlyOnFreeUnlockedCells()
    {
        using var rig = new LevelRig(blockers: 2, cells: 8);
        rig.Level.StartLevel(0);
        var camp = new Card(BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<CampBuilding>("Camp")), 99);
        var prices = new List<int>();
        var free = rig.Cells.Count(c => !c.IsLocked && !rig.Level.BusyCells.Contains(c));
        // Runs once more than there are free cells, so the last card finds no room and must build
        // nothing. With four free cells the prices read would be 10, 20, 20, 20, 20, each taken
        // before its card is applied.
        for (var i = 0; i <= free; i++)
        {
            prices.Add(rig.Level.GetCardPrice(camp));
            rig.Level.ApplyCard(camp, null);
        }

        Assert.Equal(new[] { 10 }.Concat(Enumerable.Repeat(20, free)), prices);
        var camps = rig.Level.Buildings.OfType<CampBuilding>().ToList();
        Assert.Equal(free, camps.Count);
        Assert.Equal(free, rig.Level.Camps);
        Assert.DoesNotContain(camps, c => c.AssignedCell == rig.Cells[LevelRig.LockedCell] || c.AssignedCell == rig.Cells[0]);
        // No cell may be listed as busy twice.
        Assert.Equal(rig.Level.BusyCells.Count, rig.Level.BusyCells.Distinct().Count());
        Assert.Equal(99, rig.Level.GetCardPrice(new Card(BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<Building>("Tower")), 99)));
    }

    /// <summary>
    /// One working building is enough to silence the alert, and with nothing placed there is
    /// nothing to ask for.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], false)]
    [InlineData(new[] { false }, true)]
    [InlineData(new[] { true }, false)]
    [InlineData(new[] { false, false }, true)]
    [InlineData(new[] { false, true }, false)]
    public void TheViewAlertAsksForTheFrameOnlyWhenNoPlacedBuildingWorks(bool[] covered, bool expected)
    {
        using var rig = new LevelRig(blockers: 2, cells: 8);
        rig.Level.StartLevel(0);
        var tower = new Card(BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<Building>("Tower")), 1);
        for (var i = 0; i < covered.Length; i++) rig.Level.ApplyCard(tower, null);
        var placed = rig.Level.Buildings.Where(b => b != rig.Castle && b is not CellBlockerBuilding).ToList();
        // Makes sure every card found a cell, otherwise the states set next would not match the
        // row.
        Assert.Equal(covered.Length, placed.Count);
        for (var i = 0; i < placed.Count; i++) placed[i].SetState(covered[i]);

        // the castle (always working) and the blockers are not the player's to cover
        Assert.Equal(expected, rig.Level.HasBuildingsToActivate());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void CameraMovesTakeTheSameRealTimeAtAnyTimeScale(float timeScale)
    {
        using var rig = new LevelRig();
        // While paused the level leaves the time scale alone, so the value set next holds for the
        // whole move.
        rig.Screens.IsPaused = true;
        Time.TimeScale = timeScale;
        var arrived = false;
        rig.Level.StartRoutine(rig.Level.MoveCamera(rig.Cameras.Fight, 1f, () => arrived = true));

        // 0.9 seconds falls short of the one-second move and the further 0.15 passes it. At a
        // scale of 0.1, a move on scaled time would have covered about a tenth of the way.
        rig.Host.StepSeconds(0.9f);
        Assert.False(arrived, "the move should still be on its way");
        rig.Host.StepSeconds(0.15f);
        Assert.True(arrived, "the move should arrive after one real second");
        Assert.Equal(rig.Cameras.Fight.Transform.Position, rig.Cameras.Camera.Transform.Position);
        Assert.Equal(rig.Cameras.Fight.OrthographicSize, rig.Cameras.Camera.OrthographicSize, 3);
        Assert.Equal(timeScale, Time.TimeScale);
    }

    /// <summary>
    /// Stopping a move has to finish it for whoever waits: the callback runs and the waiting
    /// routine goes on. The camera stays where it was stopped instead of jumping to the target.
    /// </summary>
    [Fact]
    public void AStoppedCameraMoveNeverKeepsItsWaiterWaiting()
    {
        using var rig = new LevelRig();
        var resumed = false;
        var called = false;
        rig.Level.StartRoutine(Waiter());
        rig.Host.StepSeconds(0.3f);

        rig.Level.StopMovingCamera();
        var stoppedAt = rig.Cameras.Camera.Transform.Position;
        // The waiter resumes during a later frame, so the host must be stepped before the flags
        // are read.
        rig.Host.Step(2);

        Assert.True(resumed, "whoever waits on a stopped move should go on");
        Assert.True(called, "a stopped move should still call back");
        Assert.Equal(stoppedAt, rig.Cameras.Camera.Transform.Position);
        Assert.NotEqual(rig.Cameras.Build.Transform.Position, stoppedAt);

        IEnumerator Waiter()
        {
            // Yielding the move suspends this routine until the move ends, so the flag after it
            // tells whether the wait was released.
            yield return rig.Level.MoveCamera(rig.Cameras.Build, 2f, () => called = true);
            resumed = true;
        }
    }

    /// <summary>
    /// Battle eases the scale toward 1 and the view eases it toward 0.1, with the card screen
    /// requested at once rather than after the easing.
    /// </summary>
    [Fact]
    public void SwitchingBetweenViewAndBattleEasesTheTimeScaleAndPauseLeavesItAlone()
    {
        using var rig = new LevelRig();
        rig.Level.GoToBattleState();
        rig.Host.StepSeconds(0.6f);
        Assert.Equal(rig.Cameras.Fight.Transform.Position, rig.Cameras.Camera.Transform.Position);
        rig.Host.StepSeconds(2f);
        Assert.True(Time.TimeScale > 0.95f, $"battle should run at about full speed, was {Time.TimeScale}");

        rig.Level.GoToViewState();
        Assert.True(rig.Level.IsViewState && rig.Level.IsBuildingState);
        Assert.NotNull(rig.Screens.Request);
        rig.Host.StepSeconds(2f);
        // Easing from 1 to 0.1 covers 0.9, and at most 6 percent of that may be left after two
        // seconds, so the upper bound is 0.154.
        Assert.InRange(Time.TimeScale, 0.1f, 0.1f + 0.9f * 0.06f);

        rig.Screens.IsPaused = true;
        Time.TimeScale = 0f;
        // Without the pause, the view state would pull the scale back up from zero toward 0.1 in
        // this half second.
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void TheConsoleAddsGoldToTheRunningLevelAndWinsIt()
    {
        using var rig = new LevelRig();
        rig.Level.StartLevel(0);
        DebugUtilities.DebugCommands.StartConsole();
        // Read after the level starts, so that the starting gold is in the figure that the 25 is
        // added to.
        var gold = rig.Level.Gold;

        Engine.Diagnostics.DebugConsole.Execute("gold 25");
        Engine.Diagnostics.DebugConsole.Execute("win");
        // Leaves time for the win to play out; the gold must still be just 25 higher afterwards.
        rig.Host.StepSeconds(5f);

        Assert.Equal(gold + 25, rig.Level.Gold);
        Assert.True(rig.Level.IsCompleted, "win should end the running level");
    }

    /// <summary>
    /// The smallest card the level accepts, so tests can set the building and price directly. It
    /// counts as a build card unless told otherwise.
    /// </summary>
    private sealed record Card(BuildingConfig? Building, int Price, bool IsBuild = true) : Levels.ILevelCard;
}
