using System.Collections;
using System.Globalization;
using Kestrune.Core;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Tweens;

namespace Kestrune.Levels;

public sealed partial class LevelController
{
    /// <summary>Real seconds on the opening shot before the camera moves to the build view.</summary>
    public const float IntroDelay = 1f;

    /// <summary>Seconds of the opening move to the build view.</summary>
    public const float IntroMoveDuration = 2f;

    /// <summary>Real seconds between the end-of-wave popup and the next building phase.</summary>
    public const float WaveEndPause = 2f;

    /// <summary>Seconds a new frame takes to grow in.</summary>
    public const float FrameAppearDuration = 0.25f;

    private bool phaseCardsChosen;
    private bool waveFinished;
    private bool lastWaveFinished;

    /// <summary>Alternates building phases and waves until the last wave is beaten or the controller's routines stop.</summary>
    private IEnumerator LevelRoutine()
    {
        yield return new WaitRealSeconds(IntroDelay);
        yield return MoveCameraTo(buildCameraPivot, IntroMoveDuration);

        ILevelScreens.Current?.ShowGameplayScreen();
        CreateFirstFrame();

        while (true)
        {
            EventBus.WaveStarted.Invoke();
            Global.GeneralParameters?.WaveStartSound.Play();
            phaseCardsChosen = false;
            ShowCardsScreen(() => phaseCardsChosen = true);
            // without a cards screen there is nobody to press the battle button: go on at once
            while (!phaseCardsChosen && ILevelScreens.Current is not null) yield return null;
            ForgetReturnable();

            isViewState = false;
            EventBus.ViewChanged.Invoke();
            isWavePlaying = true;
            StopMovingCamera();
            isBuildingState = false;
            yield return MoveCameraTo(fightCameraPivot, CameraMovementDuration);

            ILevelScreens.Current?.ShowWavePopup(false, currentWave);
            SetBuildingsActive(true);
            waveFinished = false;
            lastWaveFinished = false;
            var waveStart = Engine.Frame.Time.UnscaledTotalTime;
            var spawner = Global.EnemiesSpawnController;
            if (spawner is not null && spawner.CurrentWaveIndex < spawner.MaxWaves)
            {
                Global.PlayerRecords.RecordReached(SelectedArenaIndex, currentWave);
                spawner.StartWave(OnWaveFinished);
            }
            else
                // a level without (more) waves has nothing left to fight: it counts as beaten
                OnWaveFinished(true);
            while (!waveFinished) yield return null;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "level {0}, wave {1}: fought in {2:0.00} s of real time at battle speed {3}",
                levelIndex + 1, currentWave, Engine.Frame.Time.UnscaledTotalTime - waveStart, Global.PlayerRecords.BattleSpeed));

            ILevelScreens.Current?.HideChooseCardsScreen();
            EventBus.WaveCompleted.Invoke();
            lastCards = Array.Empty<ILevelCard>();
            isWavePlaying = false;
            SetBuildingsActive(false);

            if (lastWaveFinished)
            {
                CompleteLevelAfterDelay(true, false);
                yield break;
            }

            ILevelScreens.Current?.ShowWavePopup(true, currentWave);
            yield return new WaitRealSeconds(WaveEndPause);

            isBuildingState = true;
            if (!isViewState)
            {
                StopMovingCamera();
                yield return MoveCameraTo(buildCameraPivot, CameraMovementDuration);
            }

            EventBus.BuildingStarted.Invoke();
            isViewState = true;
            currentWave++;
            EventBus.ViewChanged.Invoke();
        }
    }

    private void OnWaveFinished(bool isFinish)
    {
        lastWaveFinished = isFinish;
        waveFinished = true;
    }

    private void SetBuildingsActive(bool value)
    {
        for (var i = 0; i < buildings.Count; i++)
            if (IsAlive(buildings[i])) buildings[i].SetActive(value);
    }

    private void CreateFirstFrame()
    {
        var frame = CreateFrame(FirstCellPosition, null);
        if (frame is not null) frame.Transform.ScaleAppear(FrameAppearDuration, ease: Ease.OutBack);
    }

    private global::System.Numerics.Vector3 FirstCellPosition =>
        matrix.Length > 0 && matrix[0] is var first && IsAlive(first) ? first.Transform.Position : global::System.Numerics.Vector3.Zero;

    /// <summary>Creates a frame of the current frame level under the frame parent and makes it the current frame.</summary>
    private DynamicFrame? CreateFrame(global::System.Numerics.Vector3 position, global::System.Numerics.Quaternion? pivotRotation)
    {
        if (framesLevel >= frameLevels.Length) return null;
        var template = frameLevels[framesLevel]?.Frames.GetRandom();
        if (!IsAlive(template)) return null;
        var frame = Instantiate(template, framePivot);
        frame.Transform.Position = position;
        if (pivotRotation is { } rotation) frame.SetRotation(rotation);
        currentFrame = frame;
        return frame;
    }
}
