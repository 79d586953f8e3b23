using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Particles;
using ClothRegistry = Kestrune.Engine.Cloth.ClothRegistry;

namespace Kestrune.Engine.Animation;

/// <summary>
/// The frame's presentation phase, after late update and before rendering: animators pose their models first, then
/// particle systems move (so effects on a swinging weapon follow the pose), then cloth (pinned to the posed bones).
/// Everything follows scaled time. The phase hooks itself into the frame the first time one of its members is enabled.
/// </summary>
internal static class Presentation
{
    private static readonly Action phase = Run;

    /// <summary>Enabled animators on active objects.</summary>
    internal static PresentationList<Animator> Animators => S.Animators;

    /// <summary>Makes sure the frame runs this phase; cheap enough to call from every enable hook.</summary>
    internal static void Hook()
    {
        if (GameLoop.PresentationPhase == phase) return;
        GameLoop.PresentationPhase = phase;
    }

    private static void Run()
    {
        var deltaTime = Time.DeltaTime;
        StepAnimators(deltaTime);
        ParticleRegistry.Step(deltaTime);
        ClothRegistry.Step(deltaTime);
    }

    private static void StepAnimators(float deltaTime)
    {
        var s = S;
        var count = s.Animators.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var animator = s.Animators[i];
                if (animator is null) continue;
                try { animator.Advance(deltaTime, s.Scratch); }
                catch (Exception e) { Log.Exception(e, $"Animator on '{animator.Name}'"); }
            }
        }
        finally
        {
            s.Animators.EndWalk();
        }
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly PresentationList<Animator> Animators = new(256);
        public readonly PoseScratch Scratch = new();
    }
}
