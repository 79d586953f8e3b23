using System.Collections;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Routines;

/// <summary>
/// A timed routine: a C# iterator resumed across frames by the engine. It may yield <c>null</c> (next frame),
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// <see cref="WaitEndOfFrame"/>, another <see cref="Routine"/> or an <see cref="IEnumerator"/> (run as a child
/// and waited for), or any <see cref="IYieldInstruction"/> such as a scene operation.
/// </summary>
public sealed class Routine
{
    internal IEnumerator? iterator;
    // set for a timer (Component.StartTimer): no iterator, one timed wait, then this call; the scheduler reuses timers
    internal Action? callback;
    internal WaitKind wait;
    internal int minFrame;
    internal double resumeAt;
    internal IYieldInstruction? instruction;
    internal Routine? awaited;
    internal Routine? waiter;
    internal bool ownsAwaited;

    internal Routine(Component owner, IEnumerator? iterator)
    {
        Owner = owner;
        this.iterator = iterator;
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; internal set; }

    /// <summary>False once the routine finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    Instruction,
    Routine,
    EndOfFrame,
}
