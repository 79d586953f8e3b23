using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Events;
using Plane = Kestrune.Engine.Mathematics.Plane;
using Ray = Kestrune.Engine.Mathematics.Ray;

namespace Kestrune.UI;

public sealed partial class ChooseCardsScreen
{
    private bool isDragging;
    private Building? draggingBuilding;
    private Camera? camera;
    private Cell? lastCell;
    private bool lastCellIsSelected;
    private CardContentUI? draggedCard;
    private Cell? placementCell;
    // the cells a watchtower under the pointer adds to the frame, kept so pointing at one allocates nothing
    private readonly List<Cell> watchtowerReach = new();

    /// <summary>A card is being carried over the grid.</summary>
    public bool IsDragging => isDragging;

    /// <summary>The building that follows the pointer while a card is carried.</summary>
    public Building? DraggingBuilding => IsAlive(draggingBuilding) ? draggingBuilding : null;

    /// <summary>The free cell under the carried card, highlighted as the drop target.</summary>
    public Cell? HoveredCell => lastCell;

    /// <summary>
    /// A slot picked its card up: a copy of the card's building follows the pointer over the grid (it is never
    /// placed, so it never works) and the tutorial hand steps aside.
    /// </summary>
    private void OnCardDragged(CardContentUI slot)
    {
        if (isDragging) return;
        isDragging = true;
        draggedCard = slot;
        var template = slot.Card?.Building?.Template;
        if (IsAlive(template))
        {
            var first = FirstCell;
            draggingBuilding = Instantiate(template, Vector3.Zero, first?.Transform.Rotation ?? Quaternion.Identity);
            // a stand-in, not a target: nobody may attack what the player is still carrying, and it produces nothing
            ObjectsManager<ITarget>.Remove(draggingBuilding);
            if (IsAlive(draggingBuilding.HUD)) draggingBuilding.HUD.SceneObject.SetActive(false);
        }
        DragStep();
        StopHand();
    }

    /// <summary>
    /// One frame of a carry: the building follows the pointer on the grid's plane, the free cell under the pointer
    /// is highlighted (the previous one gets its own selection back), and a release drops the card.
    /// </summary>
    private void DragStep()
    {
        if (!IsAlive(camera)) camera = Camera.Main;
        var first = FirstCell;
        if (camera is not null)
        {
            var ray = camera.ScreenPointToRay(Input.PointerPosition);
            if (IsAlive(draggingBuilding))
            {
                var plane = new Plane(Vector3.UnitY, first?.Transform.Position ?? Vector3.Zero);
                if (plane.Raycast(ray, out var enter)) draggingBuilding.Transform.Position = ray.GetPoint(enter);
            }

            ForgetHoveredCell();
            var cell = CellUnderPointer(ray);
            ShowPlacement(cell);
            if (cell is not null && CanDropOn(cell))
            {
                lastCell = cell;
                lastCellIsSelected = cell.IsSelected;
                if (!lastCellIsSelected) cell.SetSelected(true);
            }
            ShowReach(draggingBuilding, cell is not null && IsAlive(draggingBuilding) ? cell.Transform.Position : draggingBuilding?.Transform.Position, cell);
        }
        else
        {
            ForgetHoveredCell();
            ShowPlacement(null);
        }

        // a release lost with the window's focus still drops the card
        if (Input.GetPointerUp() || !Input.GetPointer()) Drop();
    }

    /// <summary>
    /// The card is let go: over a free cell (the tutorial's marked one while it runs) it is sold and the level
    /// places its building; anywhere else it flips back and nothing is bought.
    /// </summary>
    private void Drop()
    {
        isDragging = false;
        ShowPlacement(null);
        ShowReach(null, null, null);
        DestroyDraggingBuilding();
        var slot = draggedCard;
        draggedCard = null;

        if (isTutorialRunning && lastCell is not null && TutorialCell(tutorialCardNumber) is { } marked && lastCell != marked) ForgetHoveredCell();

        var accepted = false;
        if (lastCell is not null && slot is not null && slot.Card is { } card)
        {
            var cell = lastCell;
            // the building must take the cell's true coverage by the frame, not the highlight
            ForgetHoveredCell();
            slot.SetSoldState(true);
            RememberSale(slot, cell);
            parameters.CardSelectedManual?.Invoke(card, cell);
            tutorialCardNumber++;
            accepted = true;
        }
        else
        {
            ForgetHoveredCell();
            slot?.Release();
        }

        if (isTutorialRunning) OnTutorialRelease(accepted);
    }

    /// <summary>
    /// Whether the carried card may be dropped on <paramref name="cell"/>: it is neither locked nor built on (a
    /// blocker is a building), and while the tutorial runs it is the cell the tutorial marks.
    /// </summary>
    public bool CanDropOn(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (!IsAlive(cell) || cell.IsLocked || cell.IsBusy) return false;
        return !isTutorialRunning || TutorialCell(tutorialCardNumber) is not { } marked || cell == marked;
    }

    /// <summary>The cell the pointer's ray meets, unless the pointer is over the interface (a release there is no drop).</summary>
    private static Cell? CellUnderPointer(Ray ray)
    {
        if (EventSystem.Current?.IsPointerOverUI() ?? false) return null;
        var layers = Global.GeneralParameters?.CellLayer ?? 0;
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, layers) ? hit.Collider.GetComponentInParent<Cell>() : null;
    }

    /// <summary>Green over the cell under a carried card when it can take the building, red when it cannot; the previous cell gets its own look back.</summary>
    private void ShowPlacement(Cell? cell)
    {
        if (placementCell != cell && IsAlive(placementCell)) placementCell.SetPlacement(ECellPlacement.None);
        placementCell = cell;
        var marker = PlacementMarker.Current;
        if (cell is null)
        {
            marker?.Hide();
            return;
        }
        var allowed = CanDropOn(cell);
        cell.SetPlacement(allowed ? ECellPlacement.Allowed : ECellPlacement.Refused);
        marker?.Show(cell.Transform.Position, allowed);
    }

    /// <summary>
    /// The reach of <paramref name="building"/> around <paramref name="centre"/>, or no ring for a building without
    /// one; for a watchtower on (or carried over) a cell under the frame, the cells it adds to the frame.
    /// </summary>
    private void ShowReach(Building? building, Vector3? centre, Cell? cell)
    {
        var indicator = ReachIndicator.Current;
        if (indicator is null) return;
        var reach = IsAlive(building) ? BuildingReach.Of(building) : 0f;
        if (reach > 0f && centre is { } at) indicator.Show(at, reach);
        else indicator.Hide();

        var frame = Global.LevelController?.CurrentFrame;
        if (building is WatchtowerBuilding && cell is not null && IsAlive(frame) && FrameReach.Contains(frame.FrameCells, cell) && GridLevel.Current is { } level)
        {
            watchtowerReach.Clear();
            FrameReach.AddBeside(level.Matrix, frame.FrameCells, watchtowerReach);
            indicator.ShowCells(watchtowerReach);
        }
        else if (indicator.ShownCells > 0)
        {
            indicator.HideCells();
        }
    }

    /// <summary>
    /// Outside a carry, a tower or ranged camp under the pointer (hovered, or last touched) shows its reach, so a
    /// player can check what it covers before the battle.
    /// </summary>
    private void PointAtBuildings()
    {
        if (!IsAlive(camera)) camera = Camera.Main;
        if (camera is null || IsHidden) return;
        var cell = CellUnderPointer(camera.ScreenPointToRay(Input.PointerPosition));
        var building = cell?.Building as Building;
        ShowReach(building, building?.Transform.Position, cell);
    }

    /// <summary>Ends a carry without buying (the screen goes away mid-drag).</summary>
    private void CancelDrag()
    {
        if (!isDragging) return;
        isDragging = false;
        ShowPlacement(null);
        ShowReach(null, null, null);
        DestroyDraggingBuilding();
        ForgetHoveredCell();
        draggedCard?.Release();
        draggedCard = null;
    }

    /// <summary>Gives the hovered cell back the selection it had before the highlight, and forgets it.</summary>
    private void ForgetHoveredCell()
    {
        if (lastCell is null) return;
        if (!lastCellIsSelected && IsAlive(lastCell)) lastCell.SetSelected(false);
        lastCell = null;
    }

    private void DestroyDraggingBuilding()
    {
        if (IsAlive(draggingBuilding)) Destroy(draggingBuilding.SceneObject);
        draggingBuilding = null;
    }

    private static Cell? FirstCell
    {
        get
        {
            var matrix = GridLevel.Current?.Matrix;
            return matrix is { Count: > 0 } && IsAlive(matrix[0]) ? matrix[0] : null;
        }
    }
}
