using Kestrune.Engine.Hosting;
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
    private static Phases S => RunContext.Current.Get<Phases>();

    /// <summary>Reads input for engine tools (the debug console) right after the input phase.</summary>
    internal static Action? ToolInputPhase { get => S.ToolInput; set => S.ToolInput = value; }

    /// <summary>Finds and reports trigger contacts; set by the physics layer.</summary>
    internal static Action? TriggerPhase { get => S.Trigger; set => S.Trigger = value; }

    /// <summary>Advances the tweens; set by the tween layer.</summary>
    internal static Action? TweenPhase { get => S.Tween; set => S.Tween = value; }

    /// <summary>Steps animation, particles and cloth after late update; set by those layers.</summary>
    internal static Action? PresentationPhase { get => S.Presentation; set => S.Presentation = value; }

    /// <summary>Lays out the interface and builds its draw list, just before rendering; set by the interface layer.</summary>
    internal static Action? InterfacePhase { get => S.Interface; set => S.Interface = value; }

    /// <summary>Draws the frame; set by the host's backend (none when headless).</summary>
    public static Action? Render { get => S.Render; set => S.Render = value; }

    /// <summary>
    /// Sees every frame's step and input before the frame reads them, and the frame's end: a recorder writes them
    /// down, a player puts recorded ones in their place. None for an ordinary run.
    /// </summary>
    public static Replay.FrameTap? Tap { get => S.Tap; set => S.Tap = value; }

    /// <summary>Runs one frame with the real time that passed since the previous one.</summary>
    public static void Tick(float unscaledDelta)
    {
        var phases = S;
        if (phases.Ticking) throw new InvalidOperationException("GameLoop.Tick called from inside a frame");
        phases.Ticking = true;
        try
        {
            var tap = phases.Tap;
            if (tap is not null) unscaledDelta = tap.BeginFrame(unscaledDelta);
            Time.Advance(unscaledDelta);
            Input.BeginFrame();
            phases.ToolInput?.Invoke();
            LifeCycle.RunStarts();
            phases.Trigger?.Invoke();
            LifeCycle.Updates.Run();
            SceneManager.RunFramePhase();
            RoutineScheduler.ResumeFramePhase();
            phases.Tween?.Invoke();
            LifeCycle.LateUpdates.Run();
            phases.Presentation?.Invoke();
            phases.Interface?.Invoke();
            phases.Render?.Invoke();
            RoutineScheduler.ResumeEndOfFramePhase();
            Destruction.RunEndOfFrame();
            tap?.EndFrame();
        }
        finally
        {
            phases.Ticking = false;
        }
    }

    private sealed class Phases
    {
        public bool Ticking;
        public Action? ToolInput;
        public Action? Trigger;
        public Action? Tween;
        public Action? Presentation;
        public Action? Interface;
        public Action? Render;
        public Replay.FrameTap? Tap;
    }
}
