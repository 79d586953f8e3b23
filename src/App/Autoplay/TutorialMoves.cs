using Kestrune.Core;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;
using Kestrune.UI;

namespace Kestrune.App.Autoplay;

/// <summary>
/// The first level's tutorial, followed as a new player follows it: each tutorial card dropped on its marked cell,
/// the frame moved onto the outline over the tent and the camp, two taps to turn it, and the battle button.
/// </summary>
public sealed class TutorialMoves
{
    // the tutorial wants the third and fourth buildings of the level (after the castle and the barracks) covered
    private const int FirstCoveredBuilding = 2;
    private const int SecondCoveredBuilding = 3;

    private readonly Finger finger;
    private int doingCard = -1;

    public TutorialMoves(Finger finger) => this.finger = finger;

    /// <summary>The step it is on, for the message when it gets stuck.</summary>
    public string Doing { get; private set; } = "starting the tutorial";

    /// <summary>A new level begins.</summary>
    public void Begin()
    {
        doingCard = -1;
        Doing = "starting the tutorial";
    }

    /// <summary>Queues the gesture the tutorial asks for now.</summary>
    public void Next(LevelController level, ChooseCardsScreen screen)
    {
        var number = screen.TutorialCardNumber;
        if (number < screen.Cards.Count)
        {
            if (number != doingCard)
            {
                doingCard = number;
                Doing = $"dropping tutorial card {number + 1} on its marked cell";
            }
            var slot = screen.Cards[number];
            var cell = number < level.InitialCells.Count ? level.InitialCells[number] : null;
            if (slot is not null && EngineObject.IsAlive(cell) && CardMoves.CanPickUp(slot, level)) CardMoves.Carry(finger, slot, cell);
            return;
        }

        var frame = level.CurrentFrame;
        if (frame is null) return;
        if (frame.IsDraggingAvailable)
        {
            Doing = "moving the frame onto the outline";
            var worth = TutorialWorth(level);
            var best = FramePlanner.Best(frame, level.Matrix, worth, maxTurns: 0, near: level.TutorialFrame?.Position);
            // already there: a tap lets go of it where it is, which is what the tutorial waits for
            if (best.Shift.LengthSquared() < 1e-4f) FrameMoves.Tap(finger, frame);
            else FrameMoves.Drag(finger, frame, best.Shift);
            return;
        }
        if (frame.IsRotationAvailable)
        {
            Doing = "tapping the frame to turn it";
            FrameMoves.Tap(finger, frame);
            return;
        }
        Doing = "pressing the battle button";
        if (ScreenPoints.CanPress(screen.BattleButton, out var battle))
        {
            finger.Tap(battle);
            finger.Wait(10);
        }
    }

    private static Dictionary<Cell, float> TutorialWorth(LevelController level)
    {
        var worth = new Dictionary<Cell, float>();
        var buildings = level.Buildings;
        for (var i = FirstCoveredBuilding; i <= SecondCoveredBuilding && i < buildings.Count; i++)
            if (EngineObject.IsAlive(buildings[i]) && buildings[i].AssignedCell is { } cell) worth[cell] = 1f;
        return worth;
    }
}
