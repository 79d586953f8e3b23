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
            card => BuyCard(card, null),
            (card, cell) => BuyCard(card, cell),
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
    public void ApplyCard(ILevelCard card, Cell? cell) => Place(card, cell);

    private Building? Place(ILevelCard card, Cell? cell)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!card.IsBuild) return null;
        var template = card.Building?.Template;
        if (!IsAlive(template)) return null;
        if (!IsAlive(cell)) cell = PickFreeCell();
        if (cell is null) return null;

        var building = Instantiate(template, cell.Transform.Position, cell.Transform.Rotation);
        building.AssignedCell = cell;
        Occupy(cell, building);
        Global.GeneralParameters?.BuildingPlacedSound.Play();
        if (isWavePlaying) building.SetActive(true);
        if (template is CampBuilding) camps++;
        return building;
    }

    /// <summary>
    /// Spends a card's price and carries it out; a building placed between battles is kept, with what it cost,
    /// so it can be taken back before the next battle.
    /// </summary>
    private void BuyCard(ILevelCard card, Cell? cell)
    {
        var price = GetCardPrice(card);
        SpendGold(price);
        var building = Place(card, cell);
        if (building is not null && !isWavePlaying) returnable.Add(new ReturnableBuilding(building, card, price));
    }

    /// <summary>The buildings placed since the last battle that can still be taken back, oldest first.</summary>
    public int ReturnableCount => returnable.Count;

    /// <summary>The <paramref name="index"/>-th building that can be taken back (see <see cref="ReturnableCount"/>).</summary>
    public Building ReturnableAt(int index) => returnable[index].Building;

    /// <summary>The gold taking back a building gives: what was paid for it; 0 for one that cannot be taken back.</summary>
    public int GetReturnPrice(Building building)
    {
        var index = IndexOfReturnable(building);
        return index < 0 ? 0 : returnable[index].Price;
    }

    /// <summary>
    /// The building was placed since the last battle, still stands, and the level is in its building phase
    /// (outside the first tutorial, which places its buildings where it says).
    /// </summary>
    public bool CanReturnBuilding(Building? building) =>
        building is not null && IsAlive(building) && !building.IsDead && !isCompleted && !isWavePlaying && isBuildingState && isViewState
        && !IsTutorial && IndexOfReturnable(building) >= 0;

    /// <summary>
    /// Takes a building placed since the last battle back: it leaves its cell, its price is paid back in full, and
    /// a camp steps the camp price back. Returns the card that placed it, or none when it cannot be taken back
    /// (then nothing changes).
    /// </summary>
    public ILevelCard? ReturnBuilding(Building building)
    {
        if (!CanReturnBuilding(building)) return null;
        var index = IndexOfReturnable(building);
        var record = returnable[index];
        returnable.RemoveAt(index);
        if (record.Card.Building?.Template is CampBuilding) camps = Math.Max(0, camps - 1);
        building.Destroy();
        GiveBackGold(record.Price);
        return record.Card;
    }

    private int IndexOfReturnable(Building building)
    {
        for (var i = 0; i < returnable.Count; i++)
            if (returnable[i].Building == building) return i;
        return -1;
    }

    /// <summary>A battle starts: what was placed before it stays.</summary>
    private void ForgetReturnable() => returnable.Clear();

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
            if (IsAlive(candidate) && !candidate.IsLocked && !busyCells.Contains(candidate)) free.Add(candidate);
        }
        if (free.Count == 0) return null;
        ShuffleByKeys(free);
        return free[0];
    }
}
