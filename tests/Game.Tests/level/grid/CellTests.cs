/*
 * Exercises a cell's selection, its lock and the building it holds. Make instantiates a configured
 * template, and the nested building records the states handed to it, so a test can compare what
 * the cell shows with what it told its building. The materials are told apart by name, which is
 * what Look returns. Where a building is destroyed, the host is stepped before the cell is
 * checked.
 */
using Kestrune.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Level.Grid;

public class CellTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Material normal = new(Shader.Lit) { Name = "normal" };
    private readonly Material selected = new(Shader.Lit) { Name = "selected" };
    private readonly Material locked = new(Shader.Lit) { Name = "locked" };
    private readonly Material second = new(Shader.Lit) { Name = "second slot" };

    public void Dispose() => host.Dispose();

    /// <summary>A building that records the states the cell gives it.</summary>
    private sealed class Building : Component, ICellBuilding
    {
        public readonly List<bool> States = new();

        public event Action? Destroyed;

        public void SetState(bool value) => States.Add(value);

        public void Destroy()
        {
            // Listeners are told while the scene object still exists; the call below is the
            // inherited overload that takes an object, not this method again.
            Destroyed?.Invoke();
            Destroy(SceneObject);
        }
    }

    private Cell Make(bool isLocked)
    {
        var template = SceneObject.CreateTemplate("Cell");
        // The second slot holds a material that belongs to no cell state, so overwriting more than
        // the first slot would be noticed.
        template.AddComponent<MeshRenderer>().SharedMaterials = new[] { normal, second };
        template.AddComponent<Cell>().Configure(normal, selected, locked, isLocked);
        return EngineObject.Instantiate(template).GetComponent<Cell>()!;
    }

    private static Building NewBuilding() => new SceneObject("Building").AddComponent<Building>();

    private static string Look(Cell cell) => cell.Renderer!.SharedMaterial!.Name;

    [Fact]
    public void SelectionShowsInTheFirstSlotReachesTheBuildingAndRepeatsChangeNothing()
    {
        var cell = Make(isLocked: false);
        var building = NewBuilding();
        cell.AssignBuilding(building);

        cell.SetSelected(true);
        cell.SetSelected(true);
        Assert.Equal("selected", Look(cell));
        Assert.Same(second, cell.Renderer!.GetSharedMaterial(1));
        cell.SetSelected(false);
        cell.SetSelected(false);

        Assert.Equal("normal", Look(cell));
        // The first false is handed over on assignment. The four calls after it add only two
        // entries, because a repeated value is not passed on.
        Assert.Equal(new[] { false, true, false }, building.States);
    }

    [Fact]
    public void ALockedCellRemembersSelectionButKeepsItsLookAndLeavesItsBuildingAlone()
    {
        var cell = Make(isLocked: true);
        Assert.Equal("locked", Look(cell));
        var building = NewBuilding();
        cell.AssignBuilding(building);

        cell.SetSelected(true);
        Assert.True(cell.IsSelected);
        Assert.Equal("locked", Look(cell));
        // The only entry comes from the assignment: selecting a locked cell sends nothing on.
        Assert.Equal(new[] { false }, building.States);

        cell.Unlock();
        Assert.False(cell.IsLocked);
        Assert.Equal("normal", Look(cell));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABuildingTakesTheCellsCoverageAtOnce(bool covered)
    {
        var cell = Make(isLocked: false);
        // Selection is set before there is a building, so the single recorded state can only come
        // from the assignment itself.
        cell.SetSelected(covered);
        var building = NewBuilding();
        cell.AssignBuilding(building);
        Assert.Equal(new[] { covered }, building.States);
        Assert.True(cell.IsBusy);
    }

    [Fact]
    public void ADestroyedBuildingLeavesTheCellFreeAndIsNotCalledAgain()
    {
        var cell = Make(isLocked: false);
        var building = NewBuilding();
        cell.AssignBuilding(building);

        cell.ForceDestroyBuilding();
        host.Step();
        Assert.False(cell.IsBusy);
        // The list keeps just the false from the assignment, which shows that the cell no longer
        // passes states to the destroyed building.
        cell.SetSelected(true);
        Assert.Equal(new[] { false }, building.States);
    }

    [Fact]
    public void AReplacedBuildingDestroyedLaterDoesNotFreeTheCellOfItsSuccessor()
    {
        var cell = Make(isLocked: false);
        var first = NewBuilding();
        var successor = NewBuilding();
        cell.AssignBuilding(first);
        cell.AssignBuilding(successor);

        // The old building reports its end after the cell has taken another. A cell that emptied
        // itself on that report without checking the sender would turn free here, and the
        // successor would miss the true below.
        first.Destroy();
        host.Step();
        Assert.True(cell.IsBusy);
        cell.SetSelected(true);
        Assert.Equal(new[] { false, true }, successor.States);
    }
}
