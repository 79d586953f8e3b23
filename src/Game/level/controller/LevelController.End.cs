using System.Collections;
using Kestrune.Currencies;
using Kestrune.Engine.Routines;
using Kestrune.System;

namespace Kestrune.Levels;

public sealed partial class LevelController
{
    /// <summary>Real seconds before and after the end-of-level camera move.</summary>
    public const float EndDelay = 0.5f;

    /// <summary>Abandons the level from the pause screen; it counts as a defeat.</summary>
    public void LeaveLevel()
    {
        ILevelScreens.Current?.HideGameplayScreen();
        CompleteLevelAfterDelay(false, true);
    }

    /// <summary>Ends the level as a win or a loss through the end-of-level sequence (the developer menu's buttons).</summary>
    public void SetLevelCompleted_Debug(bool success) => CompleteLevelAfterDelay(success, false);

    /// <summary>
    /// Hides the in-level screens, then after <see cref="EndDelay"/> real seconds moves the camera to the end view
    /// and, <see cref="EndDelay"/> after it arrives, completes the level. The level routine goes on meanwhile.
    /// </summary>
    public void CompleteLevelAfterDelay(bool result, bool isLeave)
    {
        MarkEnd();
        var screens = ILevelScreens.Current;
        screens?.HideGameplayScreen();
        screens?.HideChooseCardsScreen();

        var holder = Global.RoutinesHolder;
        if (IsAlive(holder))
        {
            holder.InvokeAfterDelayRealtime(EndDelay, () =>
            {
                if (!IsAlive(this)) return;
                StartRoutine(MoveCamera(endCameraPivot, CameraMovementDuration, () =>
                    holder.InvokeAfterDelayRealtime(EndDelay, () => CompleteLevel(result, false))));
            });
        }
        else
        {
            // no root-scene host (a level scene on its own): run the same sequence here
            StartRoutine(EndSequence(result));
        }
    }

    private IEnumerator EndSequence(bool result)
    {
        yield return new WaitRealSeconds(EndDelay);
        yield return MoveCamera(endCameraPivot, CameraMovementDuration, null);
        yield return new WaitRealSeconds(EndDelay);
        CompleteLevel(result, false);
    }

    /// <summary>Talent points paid the first time a level is beaten.</summary>
    public const int TalentPointsPerNewLevel = 1;

    /// <summary>
    /// Records and shows the result, once: the tutorial is marked done on a win, the plays and (for the first level
    /// not yet beaten) the completed levels are saved, and the reward, a share of the full one for a loss, is paid.
    /// </summary>
    public void CompleteLevel(bool success, bool isLeave)
    {
        if (isCompleted) return;
        isCompleted = true;
        MarkEnd();
        var progressRecord = Global.PlayerProgress;
        if (success) progressRecord?.CompleteFirstTutorial();
        Engine.Frame.Time.TimeScale = 1f;
        Engine.Frame.Time.SpeedFactor = 1f;
        StopAllRoutines();
        ILevelScreens.Current?.HideChooseCardsScreen();
        progressRecord?.AddPlays();

        var maxWaves = MaxWaves;
        var progress = success ? 1f : maxWaves > 0 ? (float)(currentWave - 1) / maxWaves : 0f;
        var rewards = Global.LevelsParameters?.GetRewards(levelIndex, progress) ?? new LevelRewardInfo();
        var metaCards = ILevelMetaCards.Current?.GetMetaCards(rewards.Cards) ?? Array.Empty<MetaCards.MetaCardConfig>();
        if (rewards.Currency >= 1) ECurrencyType.Soft.Add(rewards.Currency);
        var castleHealth = CastleHealth;
        outcome = new LevelOutcome(LevelStars.For(success, castleHealth), enemiesDefeated, unitsRaised, GoldEarned, castleHealth);
        if (outcome.Stars > 0) Global.PlayerRecords.RecordStars(SelectedArenaIndex, outcome.Stars);
        ILevelScreens.Current?.ShowLevelCompletedScreen(success, Duration, rewards.Currency, metaCards);

        var levelNumber = SelectedArenaIndex + 1;
        if (!success)
        {
            AnalyticsSender.FailLevel(levelNumber);
            return;
        }
        AnalyticsSender.CompleteLevel(levelNumber);
        if (progressRecord is null || SelectedArenaIndex != progressRecord.CompletedLevels) return;
        // the upgrade tree's talent points are earned one per level beaten for the first time
        ECurrencyType.Hard.Add(TalentPointsPerNewLevel);
        progressRecord.SetLevelCompleted();
    }

    private void OnCastleDestroyed() => CompleteLevelAfterDelay(false, false);

    // the play time ends when the outcome is decided; the end-of-level camera sequence is not counted
    private void MarkEnd()
    {
        if (endRealTime < 0f) endRealTime = Engine.Frame.Time.UnscaledTotalTime;
    }
}
