using Kestrune.Core;
using Kestrune.Core.Cards;
using Kestrune.Levels;
using Kestrune.UI;

namespace Kestrune.App.Autoplay;

/// <summary>
/// One building phase of ordinary play, one gesture at a time: move and turn the frame to cover the most, drag
/// affordable cards onto free cells under it, buy a bigger frame when the buildings outgrow it or it has no room
/// left, reroll a hand it cannot use, and start the battle when nothing is left worth doing.
/// </summary>
public sealed class BuildMoves
{
    /// <summary>Frame moves (turns and drags) in one phase; more would mean the frame does not go where it is sent.</summary>
    public const int MaxFrameMoves = 6;

    /// <summary>Rerolls in one phase.</summary>
    public const int MaxRerolls = 2;

    private readonly Finger finger;
    private readonly HashSet<Cell> refused = new();
    private readonly HashSet<CardContentUI> untouchable = new();
    private Cell? dropTarget;
    private int frameMoves;
    private int rerolls;

    public BuildMoves(Finger finger) => this.finger = finger;

    /// <summary>The lowest price among the cards left on offer when the battle last started; none when none was left.</summary>
    public int? CheapestLeft { get; private set; }

    /// <summary>What it is doing, for the message when it gets stuck.</summary>
    public string Doing { get; private set; } = "building";

    /// <summary>A new building phase begins.</summary>
    public void Begin()
    {
        refused.Clear();
        untouchable.Clear();
        CheapestLeft = null;
        dropTarget = null;
        frameMoves = 0;
        rerolls = 0;
    }

    /// <summary>Queues the next gesture of the phase.</summary>
    public void Next(LevelController level, ChooseCardsScreen screen)
    {
        // a drop that did not take (the cell was not found under the finger) is not tried again this phase
        if (dropTarget is not null && !dropTarget.IsBusy) refused.Add(dropTarget);
        dropTarget = null;

        var frame = level.CurrentFrame;
        if (frame is not null && frameMoves < MaxFrameMoves && MoveFrame(level, frame)) return;

        var free = CardMoves.CoveredFreeCell(level, refused);
        var card = CardMoves.Choose(screen.Cards, level, untouchable);
        var target = card is null ? null : CardMoves.CellFor(card.Card!, level, refused);
        if (card is not null && target is not null)
        {
            Doing = $"carrying {card.Card!.Title} onto {target.Name}";
            // a card that something covers cannot be picked up; the cell is not to blame
            if (!CardMoves.TryGrip(card, out _)) untouchable.Add(card);
            else if (CardMoves.Carry(finger, card, target)) dropTarget = target;
            else refused.Add(target);
            if (!finger.IsBusy) Next(level, screen);
            return;
        }

        if (frame is not null && WantsBiggerFrame(level, frame, free, card) && ScreenPoints.CanPress(screen.IncreaseFrameButton?.Button, out var upgrade))
        {
            Doing = "buying a bigger frame";
            finger.Tap(upgrade);
            finger.Wait(6);
            frameMoves = 0;
            return;
        }

        if (card is null && free is not null && rerolls < MaxRerolls && CanAffordAfterReroll(level)
            && ScreenPoints.CanPress(screen.RerollButton?.Button, out var reroll))
        {
            Doing = "rerolling the hand";
            rerolls++;
            finger.Tap(reroll);
            finger.Wait(20);
            return;
        }

        if (ScreenPoints.CanPress(screen.BattleButton, out var battle))
        {
            Doing = $"starting the battle with {level.Gold} gold left{Hand(screen)}";
            CheapestLeft = Cheapest(screen);
            finger.Tap(battle);
            finger.Wait(10);
            return;
        }
        Doing = "waiting for the battle button";
    }

    /// <summary>Turns or drags the frame one step towards the place that covers the most; false when it is already there.</summary>
    private bool MoveFrame(LevelController level, Core.DynamicFrame frame)
    {
        var worth = BuildingWorth.Map(level);
        var now = FramePlanner.Now(frame, level.Matrix, worth);
        var best = FramePlanner.Best(frame, level.Matrix, worth, frame.IsRotationAvailable ? 3 : 0);
        if (!best.IsBetterThan(now)) return false;
        frameMoves++;
        if (best.Turns > 0)
        {
            Doing = "turning the frame";
            return FrameMoves.Tap(finger, frame);
        }
        if (!frame.IsDraggingAvailable) return false;
        Doing = "moving the frame over the buildings";
        return FrameMoves.Drag(finger, frame, best.Shift);
    }

    /// <summary>
    /// A bigger frame pays when it is affordable and either some building cannot be covered by the frame as it is,
    /// or a card could be bought but no free cell is left under the frame.
    /// </summary>
    private static bool WantsBiggerFrame(LevelController level, Core.DynamicFrame frame, Cell? free, CardContentUI? card)
    {
        if (level.IsMaxFrameLevel) return false;
        var buildings = BuildingWorth.Map(level, freeCells: false);
        var best = FramePlanner.Best(frame, level.Matrix, buildings, frame.IsRotationAvailable ? 3 : 0);
        var outgrown = best.Value + 1e-3f < BuildingWorth.Total(buildings);
        return outgrown || (card is not null && free is null);
    }

    private static int? Cheapest(ChooseCardsScreen screen)
    {
        int? cheapest = null;
        for (var i = 0; i < screen.Cards.Count; i++)
            if (screen.Cards[i] is { Card.IsBuild: true, IsDeactivated: false } slot && (cheapest is null || slot.Price < cheapest)) cheapest = slot.Price;
        return cheapest;
    }

    // the cards left on offer, for the log line of the battle's start
    private static string Hand(ChooseCardsScreen screen)
    {
        var text = "";
        for (var i = 0; i < screen.Cards.Count; i++)
            if (screen.Cards[i] is { Card: { } card, IsDeactivated: false } slot) text += $", {card.Title} for {slot.Price} on offer";
        return text;
    }

    /// <summary>A new hand is only worth paying for when the gold left after it still buys the cheapest card there is.</summary>
    public static bool CanAffordAfterReroll(LevelController level)
    {
        var cards = Global.CardsParameters?.Cards;
        var cheapest = int.MaxValue;
        for (var i = 0; cards is not null && i < cards.Count; i++)
            if (cards[i] is { IsBuild: true } card) cheapest = Math.Min(cheapest, level.GetCardPrice(card));
        return cheapest != int.MaxValue && level.Gold >= (Global.GeneralParameters?.RerollPrice ?? 0) + cheapest;
    }
}
