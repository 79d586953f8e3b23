using Kestrune.Core;
using Kestrune.Core.Buildings;

namespace Kestrune.Levels;

public sealed partial class LevelController
{
    /// <summary>Opens the choose-cards screen; <paramref name="onFinish"/> runs when the player starts the battle from it.</summary>
    public void ShowCardsScreen(Action? onFinish)
    {
        var screens = ILevelScreens.Current;
        if (screens is null) return;
        screens.ShowChooseCardsScreen(new ChooseCardsRequest(
            lastCards,
            card =>
            {
                SpendGold(GetCardPrice(card));
                ApplyCard(card, null);
            },
            (card, cell) =>
            {
                SpendGold(GetCardPrice(card));
                ApplyCard(card, cell);
            },
            cards =>
            {
                lastCards = cards ?? Array.Empty<ILevelCard>();
                onFinish?.Invoke();
            }));
    }

    /// <summary>A camp card costs by the number of camps already built here; any other card its own price.</summary>
    public int GetCardPrice(ILevelCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.Building?.Template is CampBuilding)
        {
            var prices = Global.GeneralParameters?.CampPrices;
            if (prices is { Count: > 0 }) return prices[Math.Min(camps, prices.Count - 1)];
        }
        return card.Price;
    }

    /// <summary>
    /// Carries out a bought card: a build card places its building on <paramref name="cell"/>, or on a random free,
    /// unlocked cell when none is given (nothing when none is left). Other cards do nothing here.
    /// </summary>
    public void ApplyCard(ILevelCard card, Cell? cell)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!card.IsBuild) return;
        var template = card.Building?.Template;
        if (!IsAlive(template)) return;
        if (!IsAlive(cell)) cell = PickFreeCell();
        if (cell is null) return;

        var building = Instantiate(template!, cell.Transform.Position, cell.Transform.Rotation);
        building.AssignedCell = cell;
        Occupy(cell, building);
        if (isWavePlaying) building.SetActive(true);
        if (template is CampBuilding) camps++;
    }

    /// <summary>
    /// True when the player has placed buildings and none of them is covered by the frame. Buildings that work
    /// without the frame (the castle) are not the player's to activate and do not count either way.
    /// </summary>
    public bool HasBuildingsToActivate()
    {
        var placed = false;
        for (var i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (!IsAlive(building) || building.IsAlwaysActive) continue;
            if (building.IsActiveState) return false;
            placed = true;
        }
        return placed;
    }

    /// <summary>Upgrades the frame one level, paying the price of the level it leaves; the new frame keeps the old one's place and turn.</summary>
    public void IncreaseFrame()
    {
        var prices = Global.GeneralParameters?.ResizeFramePrices;
        if (prices is { Count: > 0 }) SpendGold(prices[Math.Min(framesLevel, prices.Count - 1)]);
        framesLevel = Math.Min(framesLevel + 1, Math.Max(0, frameLevels.Length - 1));

        var position = FirstCellPosition;
        global::System.Numerics.Quaternion? rotation = null;
        var old = CurrentFrame;
        if (old is not null)
        {
            position = old.Transform.Position;
            rotation = old.PivotRotation;
            Destroy(old.SceneObject);
        }
        currentFrame = null;
        CreateFrame(position, rotation);
        EventBus.GoldAmountChanged.Invoke();
    }

    public void SetFramePressed(bool value) => CurrentFrame?.SetPressed(value);

    public void RotateFrame() => CurrentFrame?.Rotate();

    private Cell? PickFreeCell()
    {
        var free = new List<Cell>(matrix.Length);
        for (var i = 0; i < matrix.Length; i++)
        {
            var candidate = matrix[i];
            if (IsAlive(candidate) && !candidate!.IsLocked && !busyCells.Contains(candidate)) free.Add(candidate);
        }
        if (free.Count == 0) return null;
        ShuffleByKeys(free);
        return free[0];
    }
}
