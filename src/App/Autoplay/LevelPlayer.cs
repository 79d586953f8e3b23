using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;
using Kestrune.UI;

namespace Kestrune.App.Autoplay;

/// <summary>
/// The bot inside a level: in each building phase the tutorial's steps (while it runs) or ordinary building; during
/// a wave it leaves the fighting to the army, but goes back to the build view to spend the bounty when it can pay
/// for a card it left on offer, or for a new hand and a card from it, and there is a free cell under the frame; a
/// pause popup opened by mistake is continued.
/// </summary>
public sealed class LevelPlayer
{
    /// <summary>Trips to the build view in one wave before they are spaced out by <see cref="ReinforcementInterval"/>.</summary>
    public const int MaxReinforcements = 3;

    /// <summary>Seconds of game time between trips once a wave has had its <see cref="MaxReinforcements"/>: a wave that drags on gets fresh help.</summary>
    public const float ReinforcementInterval = 20f;

    private readonly Finger finger;
    private readonly BuildMoves build;
    private readonly TutorialMoves tutorial;
    private LevelController? level;
    private ChooseCardsScreen? phaseScreen;
    private int reinforcementWave;
    private int watchedWave;
    private int reinforcements;
    private float lastReinforcement;

    public LevelPlayer(Finger finger)
    {
        this.finger = finger;
        build = new BuildMoves(finger);
        tutorial = new TutorialMoves(finger);
    }

    /// <summary>What the bot is busy with, for the message when it gets stuck.</summary>
    public string Doing { get; private set; } = "waiting for the level to start";

    /// <summary>A new level has started.</summary>
    public void Begin(LevelController started)
    {
        level = started;
        phaseScreen = null;
        watchedWave = 0;
        reinforcementWave = 0;
        tutorial.Begin();
        Doing = "waiting for the first building phase";
    }

    /// <summary>During a wave, with gold to spend and room under the frame: the button back to the build view.</summary>
    private void Reinforce(UIController ui)
    {
        if (reinforcementWave != level!.CurrentWave)
        {
            reinforcementWave = level.CurrentWave;
            reinforcements = 0;
        }
        var spaced = Time.TotalTime - lastReinforcement >= ReinforcementInterval;
        if ((reinforcements >= MaxReinforcements && !spaced) || !CanSpend(level) || !HasRoomUnderFrame(level)) return;
        var view = ui.SceneObject.GetComponentInChildren<ViewMatrixButton>();
        if (view is null || !ScreenPoints.CanPress(view.Button, out var at)) return;
        reinforcements++;
        lastReinforcement = Time.TotalTime;
        Doing = $"going back to the build view with {level.Gold} gold";
        finger.Tap(at);
        finger.Wait(20);
    }

    // a card left on offer that the gold now pays for, or gold enough for a new hand and a card from it
    private bool CanSpend(LevelController level) =>
        (build.CheapestLeft is { } price && level.Gold >= price) || BuildMoves.CanAffordAfterReroll(level);

    private static bool HasRoomUnderFrame(LevelController level)
    {
        var cells = level.Matrix;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i] is { IsSelected: true, IsBusy: false, IsLocked: false }) return true;
        return false;
    }

    /// <summary>Queues the next gesture, if the level wants one now.</summary>
    public void Next()
    {
        if (!EngineObject.IsAlive(level) || level.IsCompleted) return;
        var ui = GameScreens.Manager;
        if (ui is null) return;
        if (GameScreens.Shown<PauseScreen>() is { } pause)
        {
            Doing = "continuing from the pause";
            if (ScreenPoints.CanPress(pause.ContinueButton, out var resume)) finger.Tap(resume);
            return;
        }

        var screen = GameScreens.Shown<ChooseCardsScreen>();
        if (screen is null || !level.IsViewState)
        {
            if (!level.IsWavePlaying) Doing = "waiting for the building phase";
            else if (watchedWave != level.CurrentWave)
            {
                // written once a wave, not every frame of it
                watchedWave = level.CurrentWave;
                Doing = $"watching wave {watchedWave}";
            }
            if (level.IsWavePlaying && !level.IsViewState) Reinforce(ui);
            return;
        }
        // a card still in the air is dropped by the gesture carrying it
        if (screen.IsDragging) return;
        if (screen != phaseScreen)
        {
            phaseScreen = screen;
            build.Begin();
        }
        if (screen.IsTutorialRunning)
        {
            tutorial.Next(level, screen);
            Doing = tutorial.Doing;
        }
        else
        {
            build.Next(level, screen);
            Doing = build.Doing;
        }
    }
}
