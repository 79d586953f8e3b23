using Kestrune.Engine.Hosting;
using System.Collections;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Runs delayed callbacks on a component of the root scene, so they survive a change of the content scene.
/// A missing callback is allowed; then nothing is called.
/// </summary>
public sealed class RoutinesHolder : Component
{
    /// <summary>The holder of the root scene, set when it is created.</summary>
    public static RoutinesHolder? Current => RunContext.Current.Get<Holder>().Current;

    protected override void Awake() => RunContext.Current.Get<Holder>().Current = this;

    /// <summary>Calls back after <paramref name="delay"/> seconds of scaled game time.</summary>
    public Routine InvokeAfterDelay(float delay, Action? callback) => StartRoutine(AfterDelay(new WaitSeconds(delay), callback));

    /// <summary>Calls back after <paramref name="delay"/> seconds of real time, whatever the time scale.</summary>
    public Routine InvokeAfterDelayRealtime(float delay, Action? callback) => StartRoutine(AfterDelay(new WaitRealSeconds(delay), callback));

    /// <summary>Calls back in the next frame.</summary>
    public Routine InvokeOnNextFrame(Action? callback) => StartRoutine(AfterDelay(null, callback));

    private static IEnumerator AfterDelay(object? wait, Action? callback)
    {
        yield return wait;
        callback?.Invoke();
    }


    private sealed class Holder
    {
        public RoutinesHolder? Current;
    }
}
