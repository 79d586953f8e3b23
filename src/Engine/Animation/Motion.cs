namespace Kestrune.Engine.Animation;

/// <summary>
/// What a state plays: a single <see cref="AnimationClip"/> or a <see cref="BlendTree1D"/> of clips mixed by a float
/// parameter. Motions hold no playback state, so one motion can serve any number of states, controllers and animators.
/// </summary>
public abstract class Motion
{
    private protected Motion(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a motion needs a name", nameof(name));
        Name = name;
    }

    /// <summary>The motion's name, for messages and inspection.</summary>
    public string Name { get; }

    /// <summary>Whether playback wraps round at the end (true) or holds the last pose (false).</summary>
    public abstract bool IsLooping { get; }

    /// <summary>Seconds one pass lasts at speed 1 when the blend parameter has <paramref name="blend"/>.</summary>
    internal abstract float GetLength(float blend);

    /// <summary>Writes the pose at <paramref name="phase"/> (0 to 1) into <paramref name="pose"/>, using the scratch poses for mixing.</summary>
    internal abstract void Sample(float phase, float blend, AnimationPose pose, AnimationPose scratchA, AnimationPose scratchB);

    /// <summary>The clip whose events play when the blend parameter has <paramref name="blend"/>.</summary>
    internal abstract AnimationClip EventClip(float blend);

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
