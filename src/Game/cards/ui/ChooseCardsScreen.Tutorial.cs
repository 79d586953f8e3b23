using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI.Tweening;

namespace Kestrune.UI;

public sealed partial class ChooseCardsScreen
{
    public const string DragAndDrop1 = "<color=green>Drag and drop</color> the Swordsman Barracks onto the grid to train troops.";
    public const string DragAndDrop2 = "<color=green>Drag and drop</color> the Army Tent to increase unit capacity.";
    public const string DragAndDrop3 = "<color=green>Drag and drop</color> the Sharpshot Camp to train archers.";
    public const string MoveFrame = "Buildings only work when covered by the frame. <color=green>Move the frame</color> over them";
    public const string RotateFrame = "<color=green>Tap</color> to rotate the frame";
    public const string StartBattle = "Let's start the battle";
    public const string IncreaseFrameSize = "<color=green>Upgrade</color> the frame size.";


    /// <summary>How long the tutorial hand takes to fade in over a card, and out again on the cell.</summary>
    public const float HandFadeDuration = 0.35f;
    /// <summary>How long the tutorial hand takes to move from the card to the cell.</summary>
    public const float HandMoveDuration = 0.75f;
    /// <summary>How long the shown hand rests before it moves, and before it fades out.</summary>
    public const float HandDelay = 0.25f;
    private const float HandPause = 0.65f;
    private const float HandStartScale = 1.5f;
    private const float HandEndScale = 1.25f;
    private const float RotateHandAppearDuration = 0.25f;
    private const float PanelDuration = 0.35f;

    private int tutorialCardNumber;
    private bool isTutorialHidden;
    private bool isTutorialRunning;
    private bool isFrameSizeHintShown;
    private int placementCovered;
    private float turnSettlesAt = -1f;
    private int turnSettledFrame = -1;
    private DynamicFrame? tutorialFrame;
    private int framePlacementFrame = -1;
    private Vector3 handStart;
    private Vector3 handEnd;
    private readonly Action handCycle;
    private readonly Action handShown;
    private readonly Action handArrived;
    private readonly Action handFaded;
    private readonly Action tutorialFrameDragStarted;
    private readonly Action tutorialFrameDragEnded;
    private readonly Action tutorialFrameRotated;

    /// <summary>The first-level tutorial is being walked through on this screen.</summary>
    public bool IsTutorialRunning => isTutorialRunning;

    /// <summary>The number of tutorial cards placed so far.</summary>
    public int TutorialCardNumber => tutorialCardNumber;

    /// <summary>
    /// Locks the screen for the tutorial: only the first card can be picked up, the battle waits, the reroll and
    /// frame buttons take no press, and the frame neither moves nor turns.
    /// </summary>
    private void LockForTutorial()
    {
        isTutorialRunning = true;
        if (battleButton is not null) battleButton.Interactable = false;
        if (rerollButton is not null) rerollButton.Enabled = false;
        if (increaseFrameButton is not null) increaseFrameButton.Enabled = false;
        for (var i = 1; i < cards.Length; i++)
            if (cards[i] is { } slot) slot.Enabled = false;
        var frame = Global.LevelController?.CurrentFrame;
        frame?.SetRotationEnabled(false);
        frame?.SetDraggingEnabled(false);
        ShowTutorialText(DragAndDrop1);
    }

    /// <summary>Once the screen is up: the hand to the first marked cell, or the frame-size hint of the second wave.</summary>
    private void ShowTutorialHints()
    {
        var level = Global.LevelController;
        if (level is null) return;
        if (isTutorialRunning)
        {
            PointAtTutorialCell();
            return;
        }
        // a hint to buy what the gold cannot pay for would leave the player pressing a button that does nothing
        if (Global.PlayerProgress is { IsFirstTutorialCompleted: false } && level.CurrentWave == 2 && IsAlive(increaseFrameButton)
            && !level.IsMaxFrameLevel && level.Gold >= FramePrice(level))
        {
            ShowRotateHandAt(Centre(increaseFrameButton.Transform));
            ShowTutorialText(IncreaseFrameSize);
            isFrameSizeHintShown = true;
        }
    }

    /// <summary>The second wave's hint goes at the first press anywhere, once.</summary>
    private void UpdateFrameSizeHint()
    {
        if (!isFrameSizeHintShown || isTutorialHidden || !Input.GetPointerDown()) return;
        isTutorialHidden = true;
        tutorialRotateHand?.SceneObject.SetActive(false);
        HideTutorialPanel();
    }

    /// <summary>After every release in the tutorial: on to the next card, or to the frame after the third.</summary>
    private void OnTutorialRelease(bool accepted)
    {
        if (tutorialCardNumber < cards.Length)
        {
            if (cards[tutorialCardNumber] is { } next) next.Enabled = true;
            PointAtTutorialCell();
            if (tutorialCardNumber == 1) ShowTutorialText(DragAndDrop2);
            else if (tutorialCardNumber == 2) ShowTutorialText(DragAndDrop3);
            return;
        }
        if (accepted) StartFrameStep();
    }

    /// <summary>The hand from the current tutorial card to its marked cell, and the level's arrow over that cell.</summary>
    private void PointAtTutorialCell()
    {
        var cell = TutorialCell(tutorialCardNumber);
        var slot = tutorialCardNumber < cards.Length ? cards[tutorialCardNumber] : null;
        if (cell is not null && IsAlive(slot) && ScreenPoint(cell.Transform.Position) is { } target)
            AnimateHand(Centre(slot.Transform), target);
        Global.LevelController?.SetTutorialArrowToCell(cell);
    }

    /// <summary>The three buildings stand: the player is shown where to move the frame.</summary>
    private void StartFrameStep()
    {
        var level = Global.LevelController;
        ShowTutorialText(MoveFrame);
        if (level is null) return;
        level.SetTutorialArrowToCell(null);
        level.SetTutorialFrameEnabled(true);
        UnsubscribeFromFrame();
        tutorialFrame = level.CurrentFrame;
        if (tutorialFrame is null) return;
        tutorialFrame.SetDraggingEnabled(true);
        tutorialFrame.DragStarted += tutorialFrameDragStarted;
        tutorialFrame.DragEnded += tutorialFrameDragEnded;
        PointAtTutorialFrame();
    }

    private void PointAtTutorialFrame()
    {
        var level = Global.LevelController;
        if (level?.TutorialFrame is not { } outline || !IsAlive(tutorialFrame)) return;
        if (ScreenPoint(FramePivot(tutorialFrame)) is { } from && ScreenPoint(outline.Position) is { } to) AnimateHand(from, to);
    }

    /// <summary>The frame was let go; where it landed is judged once it has covered its new cells.</summary>
    private void OnTutorialFrameDragEnded() => framePlacementFrame = Time.FrameCount;

    /// <summary>
    /// The frame marks the cells it covers in its own update, which may come before the release that snapped it;
    /// a frame later its coverage is that of where it came to rest.
    /// </summary>
    private void UpdateFramePlacement()
    {
        if (framePlacementFrame < 0 || Time.FrameCount <= framePlacementFrame) return;
        framePlacementFrame = -1;
        CheckFramePlacement();
    }

    /// <summary>Once the frame covers the tent and the camp, the player is asked to turn it.</summary>
    private void CheckFramePlacement()
    {
        var level = Global.LevelController;
        if (level is null || !IsAlive(tutorialFrame)) return;
        if (!IsCovered(level, 2) || !IsCovered(level, 3))
        {
            PointAtTutorialFrame();
            return;
        }

        var frame = tutorialFrame;
        UnsubscribeFromFrame();
        tutorialFrame = frame;
        level.SetTutorialFrameEnabled(false);
        frame.SetDraggingEnabled(false);
        StopHand();
        if (ScreenPoint(FramePivot(frame)) is { } pivot) ShowRotateHandAt(pivot);
        frame.SetRotationEnabled(true);
        EnableFlipFrameRotation();
        ShowTutorialText(RotateFrame);
        placementCovered = CoveredTutorialBuildings(level);
        frame.Rotated += tutorialFrameRotated;
    }

    /// <summary>A turn was started: it is judged once the frame has come to rest, and no other turn starts meanwhile.</summary>
    private void OnTutorialFrameRotated()
    {
        tutorialFrame?.SetRotationEnabled(false);
        turnSettlesAt = Time.UnscaledTotalTime + DynamicFrame.RotationDuration;
        turnSettledFrame = -1;
    }

    /// <summary>
    /// The frame marks its cells in its own update: one frame after its turn has ended, its coverage is that of
    /// where it came to rest.
    /// </summary>
    private void UpdateTurnCheck()
    {
        if (turnSettlesAt < 0f || Time.UnscaledTotalTime < turnSettlesAt) return;
        if (turnSettledFrame < 0)
        {
            turnSettledFrame = Time.FrameCount;
            return;
        }
        if (Time.FrameCount <= turnSettledFrame) return;
        turnSettlesAt = -1f;
        CheckTurn();
    }

    /// <summary>
    /// A turn that leaves the frame over as many of the tutorial's buildings as it covered when it was put down
    /// (every one, when it covered them all) ends the turns; any other asks for one more. Four turns bring the
    /// frame back to where it was put down, so the player is never left with a worse cover than that.
    /// </summary>
    private void CheckTurn()
    {
        var level = Global.LevelController;
        var frame = tutorialFrame;
        if (level is null || !IsAlive(frame)) return;
        if (CoveredTutorialBuildings(level) < placementCovered)
        {
            frame.SetRotationEnabled(true);
            return;
        }
        UnsubscribeFromFrame();
        if (IsAlive(battleButton))
        {
            ShowRotateHandAt(Centre(battleButton.Transform));
            battleButton.Interactable = true;
        }
        ShowTutorialText(StartBattle);
    }

    /// <summary>The battle ends the tutorial part: every control and the frame are free again and the panel goes.</summary>
    private void EndTutorial()
    {
        isTutorialRunning = false;
        StopHand();
        if (rerollButton is not null) rerollButton.Enabled = true;
        if (increaseFrameButton is not null) increaseFrameButton.Enabled = true;
        var frame = Global.LevelController?.CurrentFrame;
        frame?.SetRotationEnabled(true);
        frame?.SetDraggingEnabled(true);
        UnsubscribeFromFrame();
        HideTutorialPanel();
    }

    private void UnsubscribeFromFrame()
    {
        framePlacementFrame = -1;
        turnSettlesAt = -1f;
        if (tutorialFrame is null) return;
        tutorialFrame.DragStarted -= tutorialFrameDragStarted;
        tutorialFrame.DragEnded -= tutorialFrameDragEnded;
        tutorialFrame.Rotated -= tutorialFrameRotated;
        tutorialFrame = null;
    }

    /// <summary>Unlocks the gameplay screen's turn button, which stays locked until the first tutorial asks for turns.</summary>
    private static void EnableFlipFrameRotation() => FlipFrameButton.Current?.EnableRotation();

    /// <summary>How many of the buildings on the tutorial's marked cells the frame covers now.</summary>
    private static int CoveredTutorialBuildings(Levels.LevelController level)
    {
        var cells = level.InitialCells;
        var buildings = level.Buildings;
        var covered = 0;
        for (var i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (!IsAlive(building) || !building.IsActiveState) continue;
            for (var c = 0; c < cells.Count; c++)
                if (cells[c] is { } cell && building.AssignedCell == cell) covered++;
        }
        return covered;
    }

    private static bool IsCovered(Levels.LevelController level, int index)
    {
        var buildings = level.Buildings;
        return index < buildings.Count && IsAlive(buildings[index]) && buildings[index].IsActiveState;
    }

    /// <summary>The cell the tutorial wants the card of that number on, or none.</summary>
    private static Cell? TutorialCell(int number)
    {
        var cells = Global.LevelController?.InitialCells;
        return cells is not null && number >= 0 && number < cells.Count && IsAlive(cells[number]) ? cells[number] : null;
    }

    private static Vector3 FramePivot(DynamicFrame frame) => IsAlive(frame.RotationPivot) ? frame.RotationPivot.Position : frame.Transform.Position;

    /// <summary>The middle of an interface element on the screen, wherever its pivot is.</summary>
    private static Vector3 Centre(Transform element) =>
        element is Engine.UI.RectTransform rect ? new Vector3(rect.GetWorldRect().Center, 0f) : element.Position;

    /// <summary>Where a world point shows on the screen, in the interface's pixels; none without a main camera.</summary>
    private Vector3? ScreenPoint(Vector3 world)
    {
        if (!IsAlive(camera)) camera = Camera.Main;
        if (camera is null) return null;
        var screen = camera.WorldToScreenPoint(world);
        return new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>Activates the panel, grows it in and writes the text.</summary>
    private void ShowTutorialText(string text)
    {
        if (!IsAlive(tutorialPanel)) return;
        var panel = tutorialPanel.Transform;
        // a grow or shrink still running must end first, or the panel would keep its in-between size
        Tweens.Kill(panel, complete: true);
        panel.ScaleAppear(PanelDuration, ease: Ease.OutBack);
        if (tutorialText is not null) tutorialText.Value = text;
    }

    private void HideTutorialPanel()
    {
        if (!IsAlive(tutorialPanel) || !tutorialPanel.ActiveSelf) return;
        var panel = tutorialPanel.Transform;
        Tweens.Kill(panel, complete: true);
        panel.ScaleDisappear(PanelDuration, true, () => tutorialPanel.SetActive(false), ease: Ease.InBack).SetUpdate(true);
    }

    /// <summary>
    /// The tapping hand grows in at a screen point. It points up from below, or, where it would hang off the
    /// bottom of the screen (the battle button), down from above.
    /// </summary>
    private void ShowRotateHandAt(Vector3 screenPoint)
    {
        if (!IsAlive(tutorialRotateHand)) return;
        var hand = tutorialRotateHand;
        Tweens.Kill(hand, complete: true);
        hand.LocalRotation = Quaternion.Identity;
        var height = hand is Engine.UI.RectTransform rect ? rect.GetWorldRect().Height : 0f;
        if (screenPoint.Y < height) hand.LocalRotation = Quat.Euler(0f, 0f, 180f);
        hand.Position = new Vector3(screenPoint.X, screenPoint.Y, hand.Position.Z);
        hand.ScaleAppear(RotateHandAppearDuration, ease: Ease.OutBack);
    }

    /// <summary>
    /// Loops the pointing hand from <paramref name="start"/> to <paramref name="end"/> (screen points): it fades
    /// and shrinks in at the start, travels, fades and grows out at the end, rests, and starts again.
    /// </summary>
    private void AnimateHand(Vector3 start, Vector3 end)
    {
        if (!IsAlive(tutorialHand)) return;
        KillHandTweens();
        tutorialHand.SceneObject.SetActive(true);
        var z = tutorialHand.Transform.Position.Z;
        handStart = new Vector3(start.X, start.Y, z);
        handEnd = new Vector3(end.X, end.Y, z);
        HandCycle();
    }

    /// <summary>Stops the pointing hand and hides it.</summary>
    private void StopHand()
    {
        if (!IsAlive(tutorialHand)) return;
        KillHandTweens();
        tutorialHand.SceneObject.SetActive(false);
    }

    private void KillHandTweens()
    {
        Tweens.Kill(tutorialHand!.Transform);
        Tweens.Kill(tutorialHand);
    }

    private void HandCycle()
    {
        if (!IsAlive(tutorialHand)) return;
        var hand = tutorialHand;
        hand.Transform.Position = handStart;
        hand.Color = Color.White.WithAlpha(0f);
        hand.Transform.LocalScale = new Vector3(HandStartScale);
        hand.DoFade(1f, HandFadeDuration).SetEase(Ease.OutQuad).SetUpdate(true);
        hand.Transform.DoScale(1f, HandFadeDuration).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(handShown);
    }

    private void OnHandShown()
    {
        if (!IsAlive(tutorialHand)) return;
        tutorialHand.Transform.DoMove(handEnd, HandMoveDuration).SetEase(Ease.InOutQuad).SetDelay(HandDelay).SetUpdate(true).OnComplete(handArrived);
    }

    private void OnHandArrived()
    {
        if (!IsAlive(tutorialHand)) return;
        var hand = tutorialHand;
        hand.DoFade(0f, HandFadeDuration).SetEase(Ease.InQuad).SetDelay(HandDelay).SetUpdate(true);
        hand.Transform.DoScale(HandEndScale, HandFadeDuration).SetEase(Ease.InQuad).SetDelay(HandDelay).SetUpdate(true).OnComplete(handFaded);
    }

    private void OnHandFaded()
    {
        if (!IsAlive(tutorialHand)) return;
        Sequence.Create().AppendInterval(HandPause).AppendCallback(handCycle).SetTarget(tutorialHand.Transform).SetUpdate(true);
    }
}
