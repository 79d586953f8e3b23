/*
 * Checks how a watchtower under the frame extends the frame's reach to neighbouring cells, and
 * when that reach ends. Buildings are put on cells of GridRig's 6 × 6 grid, the host is stepped,
 * and their active state shows whether the frame reaches them. The step matters after each change,
 * since a placement, move or destruction is judged only once it has run.
 */
using System.Numerics;
using Kestrune.Content.Buildings;
using Kestrune.Content.Level;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Level.Frame;

public sealed class FrameReachTests : IDisposable
{
    private const float P = GridRig.P;
    private readonly GridRig rig = new();

    public void Dispose() => rig.Dispose();

    private Building Place(string kind, int row, int col)
    {
        // The copy is made at the cell's position and then assigned to the cell, because standing
        // there is not enough: the cell must also know its building.
        var template = Resources.Load<Building>(BuildingTemplates.Folder + kind)!;
        var cell = rig.CellAt(row, col);
        var building = EngineObject.Instantiate(template, cell.Transform.Position, cell.Transform.Rotation);
        cell.AssignBuilding(building);
        return building;
    }

    [Fact]
    public void ACoveredWatchtowerMakesTheFrameReachTheCellsBesideItsOwnButNotFurtherNorAcrossCorners()
    {
        // the 2 × 2 frame covers (1, 2) (1, 3) (2, 2) (2, 3); the watchtower stands on (2, 2)
        var frame = rig.CreateFrame(FrameTemplates.Frame2x2, 1, 2);
        Place(BuildingTemplates.Watchtower, 2, 2);
        var beside = Place(BuildingTemplates.Tower, 2, 4);
        var twoBeyond = Place(BuildingTemplates.Tower, 2, 5);
        var corner = Place(BuildingTemplates.Tower, 0, 4);
        rig.Host.Step();

        Assert.Equal((true, false, false), (beside.IsActiveState, twoBeyond.IsActiveState, corner.IsActiveState));
        // A 2 × 2 block has two neighbours on each of its four sides, here (0, 2), (0, 3), (3, 2),
        // (3, 3), (1, 1), (2, 1), (1, 4) and (2, 4), all inside the grid.
        Assert.Equal(8, frame.ReachedCells.Count);
        // Reached cells are marked selected just like those under the frame, so Covered returns
        // both kinds.
        Assert.Equal(4 + 8, rig.Covered().Count);

        // the frame moved on: the building beside it is now beside its new place, but the watchtower is left behind
        frame.Transform.Position += new Vector3(P, 0f, -2f * P);
        rig.Host.Step();
        Assert.False(beside.IsActiveState, "a building beside the frame worked with the watchtower no longer under it");
        Assert.Empty(frame.ReachedCells);
    }

    [Fact]
    public void AWatchtowerOnAReachedCellAddsNothingAndADestroyedOneTakesTheReachAway()
    {
        rig.CreateFrame(FrameTemplates.Frame1x1, 2, 2);
        var watchtower = Place(BuildingTemplates.Watchtower, 2, 2);
        // reached by the first watchtower only; a second one there must not reach (2, 4)
        Place(BuildingTemplates.Watchtower, 2, 3);
        var chained = Place(BuildingTemplates.Tower, 2, 4);
        var beside = Place(BuildingTemplates.Tower, 1, 2);
        rig.Host.Step();
        // The tower on (1, 2) is next to the covered watchtower and works. The one on (2, 4) is
        // next to the second watchtower only, so reach does not pass on from a reached cell.
        Assert.Equal((true, false), (beside.IsActiveState, chained.IsActiveState));

        watchtower.Destroy();
        rig.Host.Step();
        Assert.False(beside.IsActiveState, "the frame still reached beside itself after its watchtower fell");
    }
}
