using Kestrune.Engine.Routines;

namespace Kestrune.Engine.Tweens;

/// <summary>Keeps a routine waiting while one run of a pooled tween or sequence is alive.</summary>
internal sealed class TweenWait(Playable? playable, int generation) : IYieldInstruction
{
    public bool KeepWaiting => playable is not null && playable.alive && playable.generation == generation;
}
