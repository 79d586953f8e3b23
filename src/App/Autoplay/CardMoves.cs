using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Levels;

namespace Kestrune.App.Autoplay;

/// <summary>
/// The bot's hand on the cards: which card it wants most, and the drag that carries it from its slot to a cell,
/// aimed where the card screen will find that cell under the finger.
/// </summary>
public static class CardMoves
{
    /// <summary>Frames the carried card travels from its slot to the cell.</summary>
    public const int CarryFrames = 14;

    /// <summary>Frames to leave after a drop for the building to stand and the slot to turn sold.</summary>
    public const int DropSettleFrames = 6;

    // where on a card a finger grabs it, as fractions of the card: the picture first, the price button avoided
    private static readonly Vector2[] grips = { new(0.5f, 0.6f), new(0.5f, 0.75f), new(0.5f, 0.5f), new(0.3f, 0.6f), new(0.7f, 0.6f), new(0.5f, 0.35f) };

    /// <summary>
    /// The card the bot buys next among those it can pick up and pay for: the one worth most now (<see cref="CardWorth"/>),
    /// the dearer first among equals; none when nothing worth buying can be bought.
    /// </summary>
    public static CardContentUI? Choose(IReadOnlyList<CardContentUI?> slots, LevelController level, ISet<CardContentUI>? skip = null)
    {
        var field = CardWorth.Read(level);
        CardContentUI? best = null;
        var bestWorth = CardWorth.WorthBuying;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!CanPickUp(slot, level) || (skip is not null && skip.Contains(slot!))) continue;
            var worth = CardWorth.Of(slot!.Card!, field);
            if (worth < bestWorth || (worth == bestWorth && best is not null && slot.Price <= best.Price)) continue;
            best = slot;
            bestWorth = worth;
        }
        return best;
    }

    /// <summary>The slot offers a build card the level's gold covers and takes a press now.</summary>
    public static bool CanPickUp(CardContentUI? slot, LevelController level) =>
        slot is { Card.IsBuild: true, IsDeactivated: false, Enabled: true } && EngineObject.IsAlive(slot) && slot.IsActiveAndEnabled
        && slot.Button is { Interactable: true, Enabled: true } && level.Gold >= slot.Price;

    /// <summary>Queues the carry of <paramref name="slot"/>'s card onto <paramref name="cell"/>; false when either cannot be reached.</summary>
    public static bool Carry(Finger finger, CardContentUI slot, Cell cell)
    {
        if (!TryGrip(slot, out var from) || !TryAim(cell, out var to)) return false;
        finger.Drag(from, to, CarryFrames);
        finger.Wait(DropSettleFrames);
        return true;
    }

    /// <summary>A point on the card where a press reaches the card itself (not its price button nor anything on top).</summary>
    public static bool TryGrip(CardContentUI slot, out Vector2 at)
    {
        at = default;
        if (slot.Transform is not RectTransform rect) return false;
        var area = rect.GetWorldRect();
        var price = slot.Button?.Button;
        for (var i = 0; i < grips.Length; i++)
        {
            var p = new Vector2(area.X + area.Width * grips[i].X, area.Y + area.Height * grips[i].Y);
            if (!ScreenPoints.OnScreen(p) || !ScreenPoints.Touches(p, slot)) continue;
            if (price is not null && ScreenPoints.Touches(p, price)) continue;
            at = p;
            return true;
        }
        return false;
    }

    /// <summary>The screen point over <paramref name="cell"/> where no interface covers it and the cell's own pick finds it.</summary>
    public static bool TryAim(Cell cell, out Vector2 at)
    {
        at = default;
        var camera = Camera.Main;
        if (camera is null || ScreenPoints.OfWorld(cell.Transform.Position) is not { } p || !ScreenPoints.TouchesWorld(p)) return false;
        var layers = Global.GeneralParameters?.CellLayer ?? 0;
        if (!Physics.Raycast(camera.ScreenPointToRay(p), out var hit, float.PositiveInfinity, layers) || hit.Collider.GetComponentInParent<Cell>() != cell) return false;
        at = p;
        return true;
    }

    /// <summary>
    /// Where the bot drops <paramref name="card"/>: a barricade, which needs no frame, on the free cell nearest the
    /// landings; anything else on a free cell under the frame (<see cref="CoveredFreeCell"/>).
    /// </summary>
    public static Cell? CellFor(CardConfig card, LevelController level, ISet<Cell> refused) =>
        card.Building?.Template is BarricadeBuilding ? FrontFreeCell(level, refused) : CoveredFreeCell(level, refused);

    /// <summary>The free cell nearest the beaches the raiders land on that a card can be dropped on; none when there is none.</summary>
    public static Cell? FrontFreeCell(LevelController level, ISet<Cell> refused)
    {
        var landings = BuildingWorth.Landings();
        var cells = level.Matrix;
        Cell? best = null;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell is not { IsBusy: false, IsLocked: false } || !EngineObject.IsAlive(cell) || refused.Contains(cell)) continue;
            var distance = BuildingWorth.Distance(cell.Transform.Position, landings);
            if (distance >= nearest || !TryAim(cell, out _)) continue;
            best = cell;
            nearest = distance;
        }
        return best;
    }

    /// <summary>A free cell under the frame that a card can be dropped on and has not refused one; none when there is none.</summary>
    public static Cell? CoveredFreeCell(LevelController level, ISet<Cell> refused)
    {
        var cells = level.Matrix;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell is not { IsSelected: true, IsBusy: false, IsLocked: false } || !EngineObject.IsAlive(cell) || refused.Contains(cell)) continue;
            if (TryAim(cell, out _)) return cell;
        }
        return null;
    }
}
