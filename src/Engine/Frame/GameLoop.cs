using Kestrune.Engine.Inputs;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Frame;

/// <summary>
/// The frame. One <see cref="Tick"/> runs, in order: time; input; start hooks of components enabled since
/// the last update phase; trigger contacts; update hooks in creation order; the scene loader; routines
/// resumed by next frame, timed waits and conditions; tweens; late update hooks; rendering; end-of-frame
/// routines; deferred destructions.
/// </summary>
public static class GameLoop
{
    private static readonly List<Action> resetHandlers = new();
    private static bool ticking;

    /// <summary>Finds and reports trigger contacts; set by the physics layer.</summary>
    internal static Action? TriggerPhase { get; set; }

    /// <summary>Advances the tweens; set by the tween layer.</summary>
    internal static Action? TweenPhase { get; set; }

    /// <summary>Steps animation, particles and cloth after late update; set by those layers.</summary>
    internal static Action? PresentationPhase { get; set; }

    /// <summary>Lays out the interface and builds its draw list, just before rendering; set by the interface layer.</summary>
    internal static Action? InterfacePhase { get; set; }

    /// <summary>Draws the frame; set by the host's backend (none when headless).</summary>
    public static Action? Render { get; set; }

    /// <summary>Runs one frame with the real time that passed since the previous one.</summary>
    public static void Tick(float unscaledDelta)
    {
        if (ticking) throw new InvalidOperationException("GameLoop.Tick called from inside a frame");
        ticking = true;
        try
        {
            Time.Advance(unscaledDelta);
            Input.BeginFrame();
            LifeCycle.RunStarts();
            TriggerPhase?.Invoke();
            LifeCycle.Updates.Run();
            SceneManager.RunFramePhase();
            RoutineScheduler.ResumeFramePhase();
            TweenPhase?.Invoke();
            LifeCycle.LateUpdates.Run();
            PresentationPhase?.Invoke();
            InterfacePhase?.Invoke();
            Render?.Invoke();
            RoutineScheduler.ResumeEndOfFramePhase();
            Destruction.RunEndOfFrame();
        }
        finally
        {
            ticking = false;
        }
    }

    /// <summary>Adds a handler that clears a layer's static state when the engine is reset.</summary>
    internal static void OnReset(Action handler)
    {
        if (!resetHandlers.Contains(handler)) resetHandlers.Add(handler);
    }

    /// <summary>Forgets every scene, object, routine and setting: a fresh engine for the next run or test.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        LifeCycle.Reset();
        RoutineScheduler.Reset();
        Destruction.Reset();
        Input.Reset();
        Time.Reset();
        Application.Reset();
        Haptics.Haptic.Reset();
        for (var i = 0; i < resetHandlers.Count; i++) resetHandlers[i]();
        Render = null;
    }
}
