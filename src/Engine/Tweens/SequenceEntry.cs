namespace Kestrune.Engine.Tweens;

/// <summary>One item on a sequence's timeline: a child tween (held by generation, like a handle) or a callback.</summary>
internal struct SequenceEntry
{
    internal double time;
    internal TweenCore? tween;
    internal int generation;
    internal Action? callback;
    internal bool done;

    internal readonly bool TweenAlive => tween is not null && tween.alive && tween.generation == generation;
}
