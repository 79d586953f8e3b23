namespace Kestrune.Engine.Animation;

/// <summary>
/// A procedural clip: a pose function over normalised time, a length in seconds, a looping flag and events at set
/// moments. Immutable once built, so a clip is shared freely (the <see cref="HumanoidClips"/> are).
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly PoseFunction pose;
    private readonly AnimationEvent[] events;
    private readonly bool looping;

    /// <summary>Creates a clip; <paramref name="events"/> may come in any order.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The length is not a positive number of seconds.</exception>
    public AnimationClip(string name, float length, bool looping, PoseFunction pose, params AnimationEvent[] events)
        : base(name)
    {
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a positive length in seconds");
        ArgumentNullException.ThrowIfNull(pose);
        ArgumentNullException.ThrowIfNull(events);
        Length = length;
        this.looping = looping;
        this.pose = pose;
        var sorted = (AnimationEvent[])events.Clone();
        for (var i = 0; i < sorted.Length; i++)
        {
            if (sorted[i].FunctionName is null) throw new ArgumentException($"clip '{name}': event {i} has no function name", nameof(events));
        }
        // insertion sort keeps events at the same time in the order given
        for (var i = 1; i < sorted.Length; i++)
        {
            var e = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].NormalizedTime > e.NormalizedTime)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = e;
        }
        this.events = sorted;
    }

    /// <summary>Seconds one pass of the clip lasts at speed 1.</summary>
    public float Length { get; }

    /// <inheritdoc />
    public override bool IsLooping => looping;

    /// <summary>The clip's events, earliest first.</summary>
    public ReadOnlySpan<AnimationEvent> Events => events;

    internal AnimationEvent[] EventArray => events;

    /// <summary>Writes the pose at <paramref name="normalizedTime"/> into <paramref name="target"/>, starting from rest.</summary>
    public void SamplePose(float normalizedTime, AnimationPose target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Clear();
        pose(normalizedTime, target);
    }

    internal override float GetLength(float blend) => Length;

    internal override void Sample(float phase, float blend, AnimationPose target, AnimationPose scratchA, AnimationPose scratchB)
    {
        target.Clear();
        pose(phase, target);
    }

    internal override AnimationClip EventClip(float blend) => this;
}
