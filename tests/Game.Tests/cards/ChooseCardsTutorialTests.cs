using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Cards;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Cards;

/// <summary>The first level's tutorial on the choose-cards screen, played with the pointer from the first card to the battle.</summary>
public sealed class ChooseCardsTutorialTests : IDisposable
{
    /// <summary>
    /// Set by each test through this.rig, because the local variable of the same name hides it and
    /// Dispose can only reach the level from here.
    /// </summary>
    private ChooseCardsRig? rig;

    public void Dispose() => rig?.Dispose();

    /// <summary>
    /// Drops the depth, so that scene positions can be compared with the flat points used for the
    /// pointer.
    /// </summary>
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void TheTutorialRefusesAnyButTheMarkedCellAndLeadsFromTheThreeCardsThroughTheFrameToTheBattle()
    {
        var rig = this.rig = new ChooseCardsRig(tutorialDone: false);
        var screen = rig.StartAndShowCards();
        var level = rig.Controller;
        var frame = level.CurrentFrame!;
        var hand = screen.TutorialHand!;

        Assert.True(screen.IsTutorialRunning);
        Assert.Equal(rig.TutorialCards, screen.Cards.Select(s => s!.Card));
        Assert.Equal(ChooseCardsScreen.DragAndDrop1, screen.TutorialText!.Value);
        Assert.True(screen.TutorialPanel!.ActiveSelf);
        Assert.False(screen.BattleButton!.Interactable, "the battle waits for the tutorial");
        Assert.False(screen.RerollButton!.Enabled || screen.IncreaseFrameButton!.Enabled, "reroll and frame take no press in the tutorial");
        Assert.False(screen.Cards[1]!.Enabled || screen.Cards[2]!.Enabled, "only the first card can be picked up");
        Assert.False(frame.IsDraggingAvailable || frame.IsRotationAvailable);
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.True(rig.Arrow.SceneObject.ActiveSelf);
        Assert.Equal(rig.Cells[2].Transform.Position, rig.Arrow.Position);
        var flip = FlipFrameButton.Current!;
        Assert.False(flip.Button!.Interactable, "the turn button stays locked until the tutorial asks for turns");

        // a free cell, but not the marked one
        rig.DragCard(0, rig.CellPoint(6));
        Assert.False(rig.Cells[6].IsBusy || rig.Cells[6].IsSelected, "the refused cell gets nothing and keeps its selection");
        Assert.Equal(50, level.Gold);
        Assert.Equal(0, screen.TutorialCardNumber);
        Assert.False(screen.Cards[0]!.IsDeactivated);
        Assert.Equal(ChooseCardsScreen.DragAndDrop1, screen.TutorialText.Value);
        // the hand starts over from the first card and comes to rest on the marked cell
        Assert.True(hand.SceneObject.ActiveSelf);
        rig.Host.StepSeconds(ChooseCardsScreen.HandFadeDuration + ChooseCardsScreen.HandDelay + ChooseCardsScreen.HandMoveDuration + 0.05f);
        Assert.True(Vector2.Distance(Xy(hand.Transform.Position), rig.CellPoint(2)) < 2f, "the hand should point at the marked cell again");
        Assert.Equal(rig.Cells[2].Transform.Position, rig.Arrow.Position);

        rig.DragCard(0, rig.CellPoint(2));
        Assert.True(rig.Cells[2].IsBusy);
        Assert.Equal(50 - 12, level.Gold);
        Assert.Equal(ChooseCardsScreen.DragAndDrop2, screen.TutorialText.Value);
        Assert.True(screen.Cards[1]!.Enabled);
        Assert.Equal(rig.Cells[3].Transform.Position, rig.Arrow.Position);

        rig.DragCard(1, rig.CellPoint(3));
        Assert.Equal(ChooseCardsScreen.DragAndDrop3, screen.TutorialText.Value);
        Assert.Equal(rig.Cells[4].Transform.Position, rig.Arrow.Position);
        rig.DragCard(2, rig.CellPoint(4));
        Assert.Equal(50 - 12 - 10 - 15, level.Gold);
        Assert.Equal(ChooseCardsScreen.MoveFrame, screen.TutorialText.Value);
        Assert.False(rig.Arrow.SceneObject.ActiveSelf, "the arrow goes once the three buildings stand");
        Assert.True(rig.Outline.ActiveSelf, "the outline shows where the frame should go");
        Assert.True(frame.IsDraggingAvailable);
        Assert.False(frame.IsRotationAvailable);

        // a frame put down short of the outline: the hand shows the way again
        rig.Host.Drag(rig.CellPoint(1), rig.CellPoint(2));
        rig.Host.Step(2);
        Assert.Equal(ChooseCardsScreen.MoveFrame, screen.TutorialText.Value);
        Assert.True(hand.SceneObject.ActiveSelf);

        // over the tent and the camp on cells 3 and 4
        rig.Host.Drag(rig.CellPoint(2), rig.CellPoint(4));
        rig.Host.Step(2);
        Assert.Equal(ChooseCardsScreen.RotateFrame, screen.TutorialText.Value);
        Assert.False(rig.Outline.ActiveSelf);
        Assert.False(frame.IsDraggingAvailable);
        Assert.True(frame.IsRotationAvailable);
        Assert.True(flip.Button.Interactable, "the turn button is unlocked for the turns");
        Assert.True(screen.TutorialRotateHand!.SceneObject.ActiveSelf);
        Assert.False(hand.SceneObject.ActiveSelf);

        rig.Host.Click(rig.CellPoint(3));
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(ChooseCardsScreen.RotateFrame, screen.TutorialText.Value);
        Assert.False(screen.BattleButton.Interactable);
        rig.Tap(flip.Button);
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(ChooseCardsScreen.StartBattle, screen.TutorialText.Value);
        Assert.True(screen.BattleButton.Interactable);
        Assert.False(frame.IsRotationAvailable, "no more turns until the battle");
        Assert.True(Vector2.Distance(Xy(screen.TutorialRotateHand.Position), ChooseCardsRig.Centre(screen.BattleButton)) < 1f,
            "the tapping hand points at the battle button");

        rig.Tap(screen.BattleButton);
        Assert.False(screen.IsTutorialRunning);
        Assert.True(frame.IsDraggingAvailable && frame.IsRotationAvailable, "the frame is free again after the tutorial");
        Assert.True(screen.RerollButton.Enabled && screen.IncreaseFrameButton.Enabled);
        Assert.Single(rig.Screens.Battles);
        rig.Level.StepUntil(() => level.IsWavePlaying && rig.Screen is null, 3f, "the first wave");
    }

    /// <summary>Case name, the frame's row of squares and the ones it turns about, the cells it is dragged between, and the turn that ends the turns.</summary>
    public static TheoryData<string, string, string, int, int, int> Turns => new()
    {
        // three squares over the three buildings, turning about the middle one: the half turn covers them all again
        { "over all three again at the half turn", "XXX.", ".X..", 1, 3, 2 },
        // two squares over the tent and the camp, turning about the second: after two fixed turns the tent would be
        // left out; only the fourth is back over both
        { "over both again only at the fourth turn", "XX..", ".X..", 1, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void TurnsGoOnUntilTheFrameCoversTheTutorialsBuildingsAsWellAsWhereItWasPutDown(string name, string shape, string pivot,
        int dragFrom, int dragTo, int lastTurn)
    {
        var rig = this.rig = new ChooseCardsRig(tutorialDone: false, frameShape: shape, framePivot: pivot);
        var screen = rig.StartAndShowCards();
        var level = rig.Controller;
        var frame = level.CurrentFrame!;
        for (var card = 0; card < 3; card++) rig.DragCard(card, rig.CellPoint(2 + card));
        rig.Host.Drag(rig.CellPoint(dragFrom), rig.CellPoint(dragTo));
        rig.Host.Step(2);
        Assert.Equal(ChooseCardsScreen.RotateFrame, screen.TutorialText!.Value);
        var covered = level.Buildings.Skip(1).Count(b => b.IsActiveState);
        var flip = FlipFrameButton.Current!.Button!;

        for (var turn = 1; turn <= lastTurn; turn++)
        {
            rig.Tap(flip);
            Assert.False(frame.IsRotationAvailable, $"{name}: no second turn starts while one is running");
            rig.Host.StepSeconds(DynamicFrame.RotationDuration + 0.1f);
            var done = turn == lastTurn;
            Assert.True(done == (screen.TutorialText.Value == ChooseCardsScreen.StartBattle),
                $"{name}: after turn {turn} the tutorial should {(done ? "offer the battle" : "ask for another turn")}, it says '{screen.TutorialText.Value}'");
            Assert.Equal(done, screen.BattleButton!.Interactable);
            Assert.Equal(!done, frame.IsRotationAvailable);
        }
        Assert.True(level.Buildings.Skip(1).Count(b => b.IsActiveState) >= covered,
            $"{name}: the battle starts with the frame over at least what it covered when put down");
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(60, false)]
    public void InTheSecondWaveOfTheUnfinishedTutorialTheFrameButtonIsShownWhenItCanBePaidUntilTheFirstPress(int framePrice, bool shown)
    {
        var rig = this.rig = new ChooseCardsRig(tutorialDone: false, waveSeconds: 0f, framePrice: framePrice);
        rig.Screens.NextHand = [ChooseCardsRig.Card("a", 5), null, null];
        var first = rig.StartAndShowCards();
        // the tutorial's own steps are not what this is about: straight to the battle
        first.BattleButton!.Interactable = true;
        rig.Tap(first.BattleButton);
        rig.Level.StepUntil(() => rig.Controller.CurrentWave == 2, 8f, "the second building phase");

        var screen = rig.WaitForScreen();
        var hand = screen.TutorialRotateHand!;
        Assert.False(screen.IsTutorialRunning);
        if (!shown)
        {
            // 50 gold do not pay for a frame at 60: no hint to press a button that cannot be pressed
            Assert.False(screen.TutorialPanel!.ActiveSelf || hand.SceneObject.ActiveSelf, "the hint should wait until the frame can be paid");
            return;
        }
        Assert.Equal(ChooseCardsScreen.IncreaseFrameSize, screen.TutorialText!.Value);
        Assert.True(screen.TutorialPanel!.ActiveSelf);
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(Xy(hand.Position), ChooseCardsRig.Centre(screen.IncreaseFrameButton!)) < 1f);

        // a press anywhere, here on the grid, puts the hint away
        rig.Host.Click(rig.CellPoint(6));
        Assert.False(hand.SceneObject.ActiveSelf);
        rig.Host.StepSeconds(0.4f);
        Assert.False(screen.TutorialPanel.ActiveSelf);
        Assert.Equal(Vector3.One, screen.TutorialPanel.Transform.LocalScale);
    }
}
