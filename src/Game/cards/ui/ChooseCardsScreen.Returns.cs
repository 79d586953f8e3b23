using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Engine.Scenes;

namespace Kestrune.UI;

public sealed partial class ChooseCardsScreen
{
    [Authored] private ReturnBuildingButton? returnButtonTemplate;

    private readonly List<ReturnBuildingButton> returnButtons = new();
    private Cell?[] soldCells = Array.Empty<Cell?>();
    private Action<Building>? onReturnRequested;

    /// <summary>The take-back buttons made so far; those beyond the buildings that can be taken back are hidden.</summary>
    public IReadOnlyList<ReturnBuildingButton> ReturnButtons => returnButtons;

    /// <summary>Sets the hidden take-back button every building placed since the last battle gets a copy of.</summary>
    public void ConfigureReturns(ReturnBuildingButton template)
    {
        returnButtonTemplate = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>
    /// Takes a building placed since the last battle back: the level pays its price back, and the card comes
    /// back to its slot when the hand it was sold from is still dealt. Nothing happens while a card is carried,
    /// once the screen is leaving, or when the level refuses (a battle under way, the building gone).
    /// </summary>
    public void ReturnBuilding(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (IsHidden || isDragging || Global.LevelController is not { } level) return;
        var cell = building.AssignedCell;
        var price = level.GetReturnPrice(building);
        var position = building.Transform.Position;
        if (level.ReturnBuilding(building) is not CardConfig card) return;

        for (var i = 0; i < cards.Length && i < soldCells.Length; i++)
        {
            if (cell is null || soldCells[i] != cell || cards[i] is not { } slot || slot.Card != card) continue;
            soldCells[i] = null;
            slot.SetCard(card);
            slot.SetSoldState(false);
            break;
        }
        Global.GeneralParameters?.ButtonClickSound.Play();
        FloatingNumber.Show(price, null, position);
    }

    /// <summary>Remembers which cell a slot's card went to, so a building taken back can give the slot its card again.</summary>
    private void RememberSale(CardContentUI slot, Cell cell)
    {
        if (soldCells.Length != cards.Length) soldCells = new Cell?[cards.Length];
        for (var i = 0; i < cards.Length; i++)
            if (cards[i] == slot) soldCells[i] = cell;
    }

    private void ForgetSales() => Array.Clear(soldCells);

    /// <summary>One take-back button under each building that can be taken back now; the others hidden.</summary>
    private void UpdateReturnButtons()
    {
        var level = Global.LevelController;
        var shown = 0;
        if (level is not null && !IsHidden && IsAlive(returnButtonTemplate))
        {
            for (var i = 0; i < level.ReturnableCount; i++)
            {
                var building = level.ReturnableAt(i);
                if (!level.CanReturnBuilding(building)) continue;
                var button = ReturnButtonAt(shown++);
                button.SetTarget(building, level.GetReturnPrice(building));
                if (!button.SceneObject.ActiveSelf) button.SceneObject.SetActive(true);
            }
        }
        for (var i = shown; i < returnButtons.Count; i++)
            if (returnButtons[i].SceneObject.ActiveSelf) returnButtons[i].SceneObject.SetActive(false);
    }

    private ReturnBuildingButton ReturnButtonAt(int index)
    {
        if (index < returnButtons.Count) return returnButtons[index];
        var copy = Instantiate(returnButtonTemplate!, returnButtonTemplate!.Transform.Parent);
        onReturnRequested ??= ReturnBuilding;
        copy.ReturnRequested += onReturnRequested;
        returnButtons.Add(copy);
        return copy;
    }
}
