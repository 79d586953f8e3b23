/*
 * Plays the choose-cards screen inside a running level with pointer gestures, then checks gold,
 * cells, card slots and buttons. A test builds its level through Rig, puts the cards to deal in
 * Screens.NextHand, and only then calls StartAndShowCards, which returns the screen. DragCard does
 * a whole purchase gesture, while Carry and LetGo split it so that the state in mid-drag can be
 * read. xUnit makes a new instance of the class for each test, so the rig field holds that test's
 * level and Dispose tears it down.
 */
using System.Numerics;
using Kestrune.Core.Cards;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Game.Tests.Cards;

/// <summary>The choose-cards screen in a running level, played with the pointer: buying, refusals, reroll, frame, battle.</summary>
public sealed class ChooseCardsScreenTests : IDisposable
{
    /// <summary>
    /// Null until a test calls Rig, which is why Dispose uses a null-conditional call. The tests'
    /// local variable of the same name hides this field but refers to the same object.
    /// </summary>
    private ChooseCardsRig? rig;

    public void Dispose() => rig?.Dispose();

    /// <summary>
    /// Stores the rig in the field as well as returning it, so that Dispose can reach it even when
    /// an assertion throws. Call it once per test, because a second call replaces the reference
    /// that Dispose relies on.
    /// </summary>
    private ChooseCardsRig Rig(int gold = 50, int rerollPrice = 10, int framePrice = 5) =>
        rig = new ChooseCardsRig(gold: gold, rerollPrice: rerollPrice, framePrice: framePrice);

    /// <summary>
    /// Turns the local X axis by the slot's rotation and looks at its world X part: 1 when
    /// unturned, -1 after a half turn about the vertical. The 0.99 limit accepts a tilt of about 8
    /// degrees, so a flip that has stopped halfway fails.
    /// </summary>
    private static bool FacesThePlayer(CardContentUI slot) => Vector3.Transform(Vector3.UnitX, slot.Transform.Rotation).X > 0.99f;

    [Fact]
    public void BuyingACardSpendsItsPriceAndWhatTheRestOfTheGoldNoLongerCoversGreysOutAtOnce()
    {
        // 10 gold is exactly the reroll price, which tests that equality still counts as
        // affordable, and it lies between the cheapest card at 8 and the next at 12.
        var rig = Rig(gold: 10, rerollPrice: 10, framePrice: 30);
        CardConfig[] hand = [ChooseCardsRig.Card("cheap", 8), ChooseCardsRig.Card("middle", 12), ChooseCardsRig.Card("dear", 15)];
        rig.Screens.NextHand = hand;
        var screen = rig.StartAndShowCards();
        var slots = screen.Cards;

        Assert.Equal(new[] { 8, 12, 15 }, slots.Select(s => s!.Price));
        Assert.True(screen.RerollButton!.Interactable, "10 gold should pay for a reroll of 10");
        Assert.True(slots[0]!.Button!.Interactable, "10 gold should pay for the card of 8");
        Assert.False(slots[1]!.Button!.Interactable || slots[2]!.Button!.Interactable, "10 gold should not pay for the cards of 12 and 15");

        // Carry keeps the card held, so the hovered cell and the dragged building can be checked
        // before LetGo completes the purchase.
        rig.Carry(0, rig.CellPoint(2));
        Assert.Same(rig.Cells[2], screen.HoveredCell);
        Assert.NotNull(screen.DraggingBuilding);
        rig.LetGo();

        // 10 - 8 = 2, which is below the reroll price and both remaining cards. No step runs
        // between the release and these checks, so the greying out has to happen as part of the
        // purchase itself.
        Assert.Equal(2, rig.Controller.Gold);
        Assert.True(rig.Cells[2].IsBusy, "the card's building should stand on the cell it was dropped on");
        Assert.Same(rig.Cells[2], rig.Controller.Buildings[^1].AssignedCell);
        Assert.False(screen.RerollButton.Interactable, "2 gold left should grey the reroll out in the same frame");
        Assert.False(slots[1]!.Button!.Interactable || slots[2]!.Button!.Interactable);
        Assert.True(slots[0]!.IsDeactivated, "the sold card should stay turned away");
        Assert.False(slots[0]!.Button!.Enabled, "a sold card cannot be picked up again");
        Assert.Null(screen.HoveredCell);
        // The hovered cell is already null straight after the release, but the dragged building is
        // only checked after one more step.
        rig.Host.Step();
        Assert.Null(screen.DraggingBuilding);
    }

    [Fact]
    public void TheCardsBesideASoldOneCanStillBePickedUp()
    {
        var rig = Rig();
        rig.Screens.NextHand = [ChooseCardsRig.Card("a", 5), ChooseCardsRig.Card("b", 5), ChooseCardsRig.Card("c", 5)];
        rig.StartAndShowCards();

        // The outer cards go first, so the middle one is picked up last with a sold slot on both
        // sides.
        rig.DragCard(2, rig.CellPoint(2));
        rig.DragCard(0, rig.CellPoint(3));
        rig.DragCard(1, rig.CellPoint(4));

        Assert.True(rig.Cells[2].IsBusy && rig.Cells[3].IsBusy && rig.Cells[4].IsBusy, "every card should have been bought where it was dropped");
        Assert.Equal(50 - 15, rig.Controller.Gold);
    }

    [Fact]
    public void CarryingACardOverACoveredCellAndThenAnUncoveredOneLeavesEachWithItsOwnSelection()
    {
        var rig = Rig();
        rig.Screens.NextHand = [ChooseCardsRig.Card("a", 5), null, null];
        var screen = rig.StartAndShowCards();
        // Cell 1 is selected because the frame covers it and cell 3 is not, which gives the two
        // cases to tell apart: a highlight that must survive the card leaving and one that must be
        // removed.
        Assert.True(rig.Cells[1].IsSelected, "the first frame covers cell 1");
        Assert.False(rig.Cells[3].IsSelected);

        rig.Carry(0, rig.CellPoint(1));
        Assert.Same(rig.Cells[1], screen.HoveredCell);
        // checked in the very frame the card moves on, as that frame is drawn, before the frame's own pass of the next one
        rig.Host.PointerMove(rig.CellPoint(3));
        // A single step, so a highlight that only corrects itself a frame later fails here.
        rig.Host.Step();
        Assert.Same(rig.Cells[3], screen.HoveredCell);
        Assert.True(rig.Cells[3].IsSelected, "the free cell under the card is highlighted as the drop target");
        Assert.True(rig.Cells[1].IsSelected, "the covered cell the card left stays covered");

        // off the grid, above it
        rig.Host.PointerMove(rig.CellPoint(3) + new Vector2(0f, 400f));
        rig.Host.Step();
        Assert.Null(screen.HoveredCell);
        Assert.False(rig.Cells[3].IsSelected, "the uncovered cell the card left loses its highlight");
        Assert.True(rig.Cells[1].IsSelected);
        // Released while over no cell, so the drop must cost nothing and all 50 gold remain.
        rig.LetGo();
        Assert.Equal(50, rig.Controller.Gold);
    }

    [Theory]
    [InlineData("on the castle's cell")]
    [InlineData("off the grid")]
    [InlineData("back on the cards")]
    public void ADropThatFindsNoFreeCellBuysNothingAndTheCardFlipsBack(string where)
    {
        var rig = Rig();
        var card = ChooseCardsRig.Card("a", 5);
        rig.Screens.NextHand = [card, null, null];
        var screen = rig.StartAndShowCards();
        // Counted once the level is running, so the comparison at the end ignores whatever
        // buildings it starts with.
        var buildings = rig.Controller.Buildings.Count;
        // The theory's string both describes the case and picks the drop point. Any text other
        // than the first two falls through to the last arm, so a new case needs an arm of its own.
        var target = where switch
        {
            "on the castle's cell" => rig.CellPoint(0),
            "off the grid" => rig.CellPoint(3) + new Vector2(0f, 400f),
            _ => ChooseCardsRig.Centre(screen.Cards[1]!),
        };

        // passing over a free cell first, so the drop has something to forget
        rig.DragCard(0, rig.CellPoint(3), target);
        // Lets the whole flip play, with 0.05 s to spare, since the rotation check below would
        // fail on a card still turning.
        rig.Host.StepSeconds(CardContentUI.FlipDuration + 0.05f);

        Assert.Equal(50, rig.Controller.Gold);
        Assert.Equal(buildings, rig.Controller.Buildings.Count);
        Assert.False(rig.Cells[3].IsSelected, "the free cell passed over keeps its own selection");
        var slot = screen.Cards[0]!;
        Assert.False(slot.IsDeactivated || slot.IsDragging);
        Assert.True(FacesThePlayer(slot), "the card should have turned back into view");
        Assert.Same(card, slot.Card);
        Assert.Null(screen.DraggingBuilding);
    }

    [Fact]
    public void TheBuildViewDuringAWaveShowsTheHandLeftBeforeItAndTheBattleButtonGoesBackToTheFight()
    {
        var rig = Rig();
        CardConfig[] hand = [ChooseCardsRig.Card("a", 5), ChooseCardsRig.Card("b", 6), ChooseCardsRig.Card("c", 7)];
        rig.Screens.NextHand = hand;
        var screen = rig.StartAndShowCards();
        // Selling the middle card leaves a gap in the hand. The battle must then receive { a,
        // null, c }, with the null keeping its place instead of the list closing up.
        rig.DragCard(1, rig.CellPoint(3));
        rig.Tap(screen.BattleButton!);
        Assert.Equal(new CardConfig?[] { hand[0], null, hand[2] }, rig.Screens.Battles.Single());
        // Waits for the old screen to be gone as well as for the wave, so that WaitForScreen below
        // cannot pick up the screen that is closing.
        rig.Level.StepUntil(() => rig.Controller.IsWavePlaying && rig.Screen is null, 3f, "the wave");

        rig.Controller.GoToViewState();
        var again = rig.WaitForScreen();
        Assert.NotSame(screen, again);
        var slots = again.Cards;
        Assert.Equal(new[] { false, true, false }, slots.Select(s => s!.IsDeactivated));
        Assert.Same(hand[0], slots[0]!.Card);
        Assert.Same(hand[2], slots[2]!.Card);
        Assert.False(FacesThePlayer(slots[1]!), "the card sold before the wave stays turned away");

        rig.Tap(again.BattleButton!);
        // The second press hands over the same three entries again, which shows that looking at
        // the hand during the wave did not alter it.
        Assert.Equal(new CardConfig?[] { hand[0], null, hand[2] }, rig.Screens.Battles[1]);
        Assert.False(rig.Controller.IsViewState, "the battle button during a wave returns to the fight");
        Assert.True(rig.Controller.IsWavePlaying);
    }

    [Fact]
    public void ARerollPaysItsPriceAndDealsANewHandAndTheLargestFrameReplacesTheFrameButton()
    {
        var rig = Rig(gold: 50, rerollPrice: 10, framePrice: 5);
        rig.Screens.NextHand = [ChooseCardsRig.Card("a", 5), null, ChooseCardsRig.Card("c", 7)];
        var screen = rig.StartAndShowCards();
        rig.DragCard(0, rig.CellPoint(3));

        rig.Tap(screen.RerollButton!);
        Assert.Equal(50 - 5 - 10, rig.Controller.Gold);
        // the test level's pool is empty, so the new hand has nothing to show in any slot, the sold one included
        Assert.All(screen.Cards, slot => Assert.True(slot!.IsDeactivated));
        // Being deactivated does not tell an empty slot from a sold one, since both are turned
        // away. The button does: a sale disables it, and the new deal must enable it again, even
        // in slot 0, which was sold above.
        Assert.All(screen.Cards, slot => Assert.True(slot!.Button!.Enabled, "a redealt slot is no longer sold"));

        Assert.True(screen.IncreaseFrameButton!.SceneObject.ActiveSelf);
        Assert.False(screen.IncreaseFrameMaxState!.ActiveSelf);
        // Kept from before the purchase, so the NotSame check can show that the level swapped in
        // another frame object and did not resize this one.
        var frame = rig.Controller.CurrentFrame;
        rig.Tap(screen.IncreaseFrameButton);
        // 35 gold after the card and the reroll, less 5 for the frame, leaves 30. One purchase
        // reaches the largest size in this level, so the button must give way at frame level 1.
        Assert.Equal(50 - 5 - 10 - 5, rig.Controller.Gold);
        Assert.Equal(1, rig.Controller.FramesLevel);
        Assert.NotSame(frame, rig.Controller.CurrentFrame);
        Assert.False(screen.IncreaseFrameButton.SceneObject.ActiveSelf, "the largest frame cannot be bought again");
        Assert.True(screen.IncreaseFrameMaxState.ActiveSelf, "the maximum-size look stands in for the button");
    }
}
