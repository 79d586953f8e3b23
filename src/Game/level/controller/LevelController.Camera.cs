using System.Collections;
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweens;

namespace Kestrune.Levels;

public sealed partial class LevelController
{
    /// <summary>Seconds of the wave-start, wave-end and end-of-level camera moves.</summary>
    public const float CameraMovementDuration = 1f;

    /// <summary>Time scale while the player builds.</summary>
    public const float BuildingTimeScale = 0.1f;

    /// <summary>Seconds of the camera move when the player switches between the view and the battle.</summary>
    public const float SwitchMoveDuration = 0.5f;

    /// <summary>Share of the remaining difference the time scale closes per real second.</summary>
    public const float TimeScaleSmoothing = 1.5f;

    /// <summary>The player is looking at the grid: the frame can be handled and the cards screen is open.</summary>
    public bool IsViewState => isViewState;

    /// <summary>The game runs slowed down for building.</summary>
    public bool IsBuildingState => isBuildingState;

    /// <summary>
    /// Moves the camera to <paramref name="pivot"/>'s world position, rotation and orthographic size over
    /// <paramref name="duration"/> real seconds, then calls <paramref name="onFinish"/>. A move that is stopped
    /// ends at once and still calls back, so whoever waits on it goes on instead of waiting for ever.
    /// </summary>
    public IEnumerator MoveCamera(Camera? pivot, float duration, Action? onFinish)
    {
        if (IsAlive(camera) && IsAlive(pivot))
        {
            var transform = camera.Transform;
            transform.DoRotateQuaternion(pivot.Transform.Rotation, duration).SetEase(Ease.InOutQuad).SetUpdate(true);
            camera.DoOrthoSize(pivot.OrthographicSize, duration).SetEase(Ease.InOutQuad).SetUpdate(true);
            var move = transform.DoMove(pivot.Transform.Position, duration).SetEase(Ease.InOutQuad).SetUpdate(true);
            // the wait ends when the move completes or is killed by a newer move
            yield return move.WaitForCompletion();
        }
        onFinish?.Invoke();
    }

    /// <summary>Stops any camera move in progress; the camera stays where it is.</summary>
    public void StopMovingCamera()
    {
        if (!IsAlive(camera)) return;
        Tweens.Kill(camera.Transform);
        Tweens.Kill(camera);
    }

    /// <summary>Switches to looking at the grid during a wave: build view, slowed time, the cards screen with the offer left.</summary>
    public void GoToViewState()
    {
        isViewState = true;
        EventBus.ViewChanged.Invoke();
        StopMovingCamera();
        StartRoutine(MoveCamera(buildCameraPivot, SwitchMoveDuration, null));
        isBuildingState = true;
        ShowCardsScreen(() =>
        {
            if (isWavePlaying) GoToBattleState();
        });
    }

    /// <summary>Switches back to the battle view at full speed.</summary>
    public void GoToBattleState()
    {
        isViewState = false;
        EventBus.ViewChanged.Invoke();
        StopMovingCamera();
        StartRoutine(MoveCamera(fightCameraPivot, SwitchMoveDuration, null));
        isBuildingState = false;
    }

    /// <summary>
    /// Eases the engine's time scale toward the building or battle speed; left alone while paused or once the
    /// level is over. The player's battle speed multiplies whatever the time scale is, until the level ends.
    /// </summary>
    public void UpdateTimescale()
    {
        Engine.Frame.Time.SpeedFactor = isCompleted ? 1f : Global.PlayerRecords.BattleSpeed;
        if (isCompleted || ILevelScreens.Current is { IsPaused: true }) return;
        var target = isBuildingState ? BuildingTimeScale : 1f;
        var f = Math.Clamp(Engine.Frame.Time.UnscaledDeltaTime * TimeScaleSmoothing, 0f, 1f);
        var scale = Engine.Frame.Time.TimeScale;
        Engine.Frame.Time.TimeScale = scale + (target - scale) * f;
    }

    private IEnumerator MoveCameraTo(Camera? pivot, float duration) => MoveCamera(pivot, duration, null);

    private void PlaceCameraAtEnd()
    {
        if (IsAlive(cameraPivot)) cameraPivot.Rotation = Quaternion.Identity;
        if (!IsAlive(camera) || !IsAlive(endCameraPivot)) return;
        camera.Transform.Position = endCameraPivot.Transform.Position;
        camera.Transform.Rotation = endCameraPivot.Transform.Rotation;
        camera.OrthographicSize = endCameraPivot.OrthographicSize;
    }
}
