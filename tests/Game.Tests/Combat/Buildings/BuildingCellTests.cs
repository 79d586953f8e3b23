/*
 * Follows a currency building on a cell from uncovered to covered to destroyed, reading its effect
 * from the level's gold.
 */
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Buildings;

public sealed class BuildingCellTests : IDisposable
{
    private readonly BuildingRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ABuildingOnACellWorksOnlyWhileTheFrameCoversTheCellAndTheCellForgetsItWhenItGoes()
    {
        var cell = new SceneObject("cell").AddComponent<Cell>();
        var mine = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(produceTime: 0.5f, value: 1));
        mine.AssignedCell = cell;

        cell.AssignBuilding(mine);
        Assert.False(mine.IsActiveState, "a building on an uncovered cell counts as covered");
        // Two production periods pass without pay while the cell is uncovered.
        rig.Host.StepSeconds(1f);
        Assert.Equal(0f, rig.Level.Gold);

        cell.SetSelected(true);
        // Just over one period pays exactly once, so the uncovered time was not saved up.
        rig.Host.StepSeconds(0.55f);
        Assert.Equal(1f, rig.Level.Gold);

        cell.ForceDestroyBuilding();
        Assert.True(mine.IsDead);
        Assert.False(cell.IsBusy, "the cell still carries its destroyed building");
    }
}
