/*
 * Plays the choose-cards screen with a simulated pointer and checks what the level controller, the
 * cells and the markers on the ground report afterwards. Each test builds its own ChooseCardsRig
 * with 50 gold, sets NextHand and only then calls StartAndShowCards, since the hand is taken when
 * the level asks for a fresh one. From there cards are pressed, moved over cells and let go, with
 * frames stepped in between so the game can react. Gold, building counts and card states then show
 * whether a purchase or a return took place.
 */
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Game.Tests.Combat;
using Kestrune.Game.Tests.Level.Controller;

namespace Kestrune.Game.Tests.Cards;

/// <summary>
/// Placing with the pointer: which cells a carried card shows green or red and takes, and taking a building
/// placed since the last battle back for its full price.
/// </summary>
public sealed class PlacementAndReturnTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose, which xUnit runs even after a failed assertion, can tear
    /// the level down; null until a test has built its rig.
    /// </summary>
    private ChooseCardsRig? rig;

    public void Dispose() => rig?.Dispose();

    /// <summary>
    /// Index of a cell to carry the card off to; it has to differ from the cell under test, or that
    /// cell would stay marked.
    /// </summary>
    private const int Away = 7;

    public enum ECellState
    {
        Free,
        Locked,
        Blocked,
        Built,
        Castle,
    }

    /// <summary>Cell 0 holds the castle and the rig locks one cell; cell 4 is set up for the other cases.</summary>
    private static int CellFor(ChooseCardsRig rig, ECellState state)
    {
        var cell = rig.Cells[4];
        switch (state)
        {
            case ECellState.Locked:
                return LevelRig.LockedCell;
            case ECellState.Blocked:
                // ApplyCard puts the building up without the pointer and without charging gold, so
                // the refused cases still expect all 50. It needs a level that has already
                // started.
                rig.Controller.ApplyCard(CardConfig.Create("blocker", BuildingConfig.Create(100f,
                    template: LevelRig.BuildingTemplate<CellBlockerBuilding>("blocker")), 1), cell);
                break;
            case ECellState.Built:
                rig.Controller.ApplyCard(ChooseCardsRig.Card("built", 5), cell);
                break;
            case ECellState.Castle:
                return 0;
        }
        return 4;
    }

    [Theory]
    [InlineData(ECellState.Free, ECellPlacement.Allowed)]
    [InlineData(ECellState.Locked, ECellPlacement.Refused)]
    [InlineData(ECellState.Blocked, ECellPlacement.Refused)]
    [InlineData(ECellState.Built, ECellPlacement.Refused)]
    [InlineData(ECellState.Castle, ECellPlacement.Refused)]
    public void ACarriedCardShowsGreenWhereItCanGoAndRedElsewhereAndBuysOnlyOnGreen(ECellState state, ECellPlacement expected)
    {
        var rig = this.rig = new ChooseCardsRig();
        rig.Screens.NextHand = [ChooseCardsRig.Card("a", 5), null, null];
        var screen = rig.StartAndShowCards();
        var index = CellFor(rig, state);
        var cell = rig.Cells[index];
        // Counted after CellFor, so a building it put up is already in the number and only a
        // purchase can raise it.
        var buildings = rig.Controller.Buildings.Count;
        var square = new Engine.Scenes.SceneObject("square").AddComponent<Engine.Rendering.MeshRenderer>();
        var marker = new Engine.Scenes.SceneObject("placement").AddComponent<PlacementMarker>();
        marker.Configure(square, new Engine.Rendering.Material(Engine.Rendering.Shader.Unlit), new Engine.Rendering.Material(Engine.Rendering.Shader.Unlit));

        rig.Carry(0, rig.CellPoint(index));
        Assert.Equal(expected, cell.Placement);
        Assert.True(marker.IsShown, "the square should lie over the cell under the card");
        Assert.Equal(expected == ECellPlacement.Allowed, marker.IsAllowed);
        // The pointer has not been released yet, so moving on to cell 7 buys nothing and must
        // clear the mark on the cell left behind.
        rig.Carry(0, rig.CellPoint(Away));
        Assert.Equal(ECellPlacement.None, cell.Placement);
        // LetGo releases wherever the pointer is, so it goes back to the tested cell first;
        // otherwise the drop would land on cell 7.
        rig.Host.PointerMove(rig.CellPoint(index));
        rig.Host.Step(2);
        rig.LetGo();

        Assert.Equal(ECellPlacement.None, cell.Placement);
        Assert.False(marker.IsShown, "the square should go with the card");
        var bought = expected == ECellPlacement.Allowed;
        // The card costs 5, so the free cell leaves 50 - 5 = 45; a refused drop changes neither
        // gold, building count nor card.
        Assert.Equal(bought ? 45 : 50, rig.Controller.Gold);
        Assert.Equal(buildings + (bought ? 1 : 0), rig.Controller.Buildings.Count);
        Assert.Equal(bought, screen.Cards[0]!.IsDeactivated);
    }

    [Fact]
    public void ABuildingTakenBackPaysItsPriceBackFreesItsCellAndGivesTheCardBack()
    {
        var rig = this.rig = new ChooseCardsRig();
        var card = ChooseCardsRig.Card("a", 12);
        rig.Screens.NextHand = [card, null, null];
        var screen = rig.StartAndShowCards();
        rig.DragCard(0, rig.CellPoint(3));
        rig.Host.Step();
        var building = rig.Controller.Buildings[^1];
        Assert.Equal(38, rig.Controller.Gold);

        // Only active buttons count: one for the building just placed, and none once it has been
        // returned.
        var button = Assert.Single(screen.ReturnButtons, b => b.SceneObject.ActiveSelf);
        Assert.Same(building, button.Target);
        rig.Host.Click(ChooseCardsRig.Centre(button.Button!));
        rig.Host.Step();

        Assert.Equal(50, rig.Controller.Gold);
        Assert.False(rig.Cells[3].IsBusy, "the cell should be free again");
        Assert.DoesNotContain(building, rig.Controller.Buildings);
        Assert.False(screen.Cards[0]!.IsDeactivated, "the card should be back in its slot");
        Assert.True(screen.Cards[0]!.Button!.Enabled, "the card given back can be bought again");
        Assert.DoesNotContain(screen.ReturnButtons, b => b.SceneObject.ActiveSelf);

        // the card flips back into view before a finger can take it again
        rig.Host.StepSeconds(CardContentUI.FlipDuration * 2f);
        rig.DragCard(0, rig.CellPoint(4));
        Assert.True(rig.Cells[4].IsBusy, "the card given back should be bought again like any other");
        // 50 - 12 = 38 once more, as after the first purchase; the count leaves out the one
        // building that stood before any card was played.
        Assert.Equal((38, 1), (rig.Controller.Gold, rig.Controller.Buildings.Count - 1));
    }

    [Fact]
    public void ACampTakenBackGivesBackWhatItCostAndStepsTheCampPriceBack()
    {
        var rig = this.rig = new ChooseCardsRig();
        // The card's own price of 99 must play no part: camps are priced from the rig's
        // campPrices, 10 and then 20, and 99 would be more than the gold at hand.
        var camp = CardConfig.Create("camp", BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<CampBuilding>("camp")), 1, price: 99);
        rig.Screens.NextHand = [camp, null, null];
        rig.StartAndShowCards();
        var level = rig.Controller;
        // A first camp, put up without payment, moves the price on to the second step, so the
        // dragged one costs 20 and leaves 50 - 20 = 30.
        level.ApplyCard(camp, rig.Cells[6]);
        Assert.Equal(20, level.GetCardPrice(camp));

        rig.DragCard(0, rig.CellPoint(3));
        var bought = level.Buildings[^1];
        Assert.Equal((30, 2), (level.Gold, level.Camps));

        Assert.NotNull(level.ReturnBuilding(bought));
        // The 20 paid comes back, 30 + 20 = 50, and with one camp left the next costs 20 again.
        Assert.Equal((50, 1), (level.Gold, level.Camps));
        Assert.Equal(20, level.GetCardPrice(camp));
    }

    [Fact]
    public void NothingPlacedBeforeABattleOrDuringOneCanBeTakenBackAndARefusedReturnChangesNothing()
    {
        var rig = this.rig = new ChooseCardsRig();
        rig.Screens.NextHand = [ChooseCardsRig.Card("a", 5), ChooseCardsRig.Card("b", 5), null];
        var screen = rig.StartAndShowCards();
        rig.DragCard(0, rig.CellPoint(3));
        var before = rig.Controller.Buildings[^1];
        var placedByHand = rig.Controller.Buildings.Count;
        rig.Tap(screen.BattleButton!);
        // The rig's waves last 1000 seconds by default, so the battle is still running during the
        // checks below.
        rig.Level.StepUntil(() => rig.Controller.IsWavePlaying, 5f, "the battle");

        Assert.False(rig.Controller.CanReturnBuilding(before), "a battle has been fought since it was placed");
        // A refusal is answered with null, and gold must stay at 50 - 5 = 45 with the building
        // still in the list.
        Assert.Null(rig.Controller.ReturnBuilding(before));
        Assert.Equal(45, rig.Controller.Gold);
        Assert.Equal(placedByHand, rig.Controller.Buildings.Count);
        Assert.Null(rig.Controller.ReturnBuilding(rig.Controller.Castle!));
    }

    [Fact]
    public void ACardPointedAtOrHeldOverTheBandReadsOutItsDescriptionAndCarriedOntoTheGridItStops()
    {
        var rig = this.rig = new ChooseCardsRig();
        var card = CardConfig.Create("a", BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<Building>("a")), 1, price: 5,
            description: "Raises a tall wall.");
        rig.Screens.NextHand = [card, null, null];
        var screen = rig.StartAndShowCards();
        Assert.Null(screen.ShownCardInfo);

        rig.Host.PointerMove(ChooseCardsRig.Centre(screen.Cards[0]!));
        rig.Host.Step();
        Assert.Same(card, screen.ShownCardInfo);

        // Without a path, Carry presses the card and steps one frame without moving, which is the
        // case of a card held over the band.
        rig.Carry(0);
        Assert.Same(card, screen.ShownCardInfo);
        rig.Host.PointerMove(rig.CellPoint(3));
        rig.Host.Step(3);
        Assert.Null(screen.ShownCardInfo);
        rig.LetGo();
    }

    [Fact]
    public void ACarriedTowerDrawsItsReachOnTheGroundOverTheCellUnderItAndThePlacedOneShowsItWhenPointedAt()
    {
        var rig = this.rig = new ChooseCardsRig();
        var ringHolder = new Engine.Scenes.SceneObject("reach");
        var ring = new Engine.Scenes.SceneObject("ring", ringHolder.Transform);
        var reach = ringHolder.AddComponent<ReachIndicator>();
        reach.Configure(ring.Transform);
        reach.Hide();
        var tower = LevelRig.BuildingTemplate<AttackBuilding>("tower");
        // The last argument, 9, is the reach that the ring has to take on as its LocalScale.X.
        tower.ConfigureAttack(CombatRig.BulletTemplate(speed: 10f), null, 10f, 9f);
        var towerCard = CardConfig.Create("tower", BuildingConfig.Create(100f, template: tower), 1, price: 5);
        rig.Screens.NextHand = [towerCard, ChooseCardsRig.Card("plain", 5), null];
        rig.StartAndShowCards();

        rig.Carry(0, rig.CellPoint(3));
        Assert.True(reach.IsShown, "a carried tower should show its reach");
        Assert.Equal(9f, ring.Transform.LocalScale.X, 3);
        Assert.Equal(rig.Cells[3].Transform.Position.X, ring.Transform.Position.X, 3);
        rig.LetGo();
        // The drop on cell 3 bought the tower and left the pointer over it, so the pointer moves
        // to an empty cell to see the ring go.
        rig.Host.PointerMove(rig.CellPoint(6));
        rig.Host.Step();
        Assert.False(reach.IsShown, "nothing that strikes from afar is pointed at");

        rig.Host.PointerMove(rig.CellPoint(3));
        rig.Host.Step();
        Assert.True(reach.IsShown, "the placed tower pointed at should show its reach");

        // The ring was showing for the placed tower just before, so picking up a plain card has to
        // take it away.
        rig.Carry(1, rig.CellPoint(4));
        Assert.False(reach.IsShown, "a plain building carried has no reach to show");
        rig.LetGo();
    }
}
