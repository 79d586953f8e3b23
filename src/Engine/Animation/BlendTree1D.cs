using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Animation;

/// <summary>
/// Clips placed along one float parameter (idle at 0, walk at 1, …) and mixed by it: between two thresholds the
/// neighbours blend linearly, outside them the nearest clip plays alone. The clips share one normalised time, so a
/// blended walk keeps its step; the length is the weighted mix of the two neighbours' lengths. Events come from the
/// clip that weighs most. All clips must agree on looping.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<float> thresholds = new();
    private readonly List<AnimationClip> clips = new();

    /// <summary>Creates an empty tree driven by the float parameter <paramref name="parameterName"/>.</summary>
    public BlendTree1D(string name, string parameterName) : base(name)
    {
        if (string.IsNullOrWhiteSpace(parameterName)) throw new ArgumentException($"blend tree '{name}' needs a parameter name", nameof(parameterName));
        ParameterName = parameterName;
        ParameterHash = Animator.StringToHash(parameterName);
    }

    /// <summary>The float parameter that places playback along the thresholds.</summary>
    public string ParameterName { get; }

    /// <summary>The hash of <see cref="ParameterName"/>.</summary>
    public int ParameterHash { get; }

    /// <summary>How many clips the tree holds.</summary>
    public int Count => clips.Count;

    /// <inheritdoc />
    public override bool IsLooping => clips.Count > 0 && clips[0].IsLooping;

    /// <summary>The clip at <paramref name="index"/> in threshold order.</summary>
    public AnimationClip GetClip(int index) => clips[index];

    /// <summary>The threshold of the clip at <paramref name="index"/>.</summary>
    public float GetThreshold(int index) => thresholds[index];

    /// <summary>Adds a clip at a threshold above every threshold so far.</summary>
    /// <exception cref="ArgumentException">The threshold does not rise, or the clip's looping differs from the others'.</exception>
    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, $"blend tree '{Name}' needs finite thresholds");
        if (thresholds.Count > 0 && threshold <= thresholds[^1])
            throw new ArgumentException($"blend tree '{Name}': threshold {threshold} for clip '{clip.Name}' must be above {thresholds[^1]}", nameof(threshold));
        if (clips.Count > 0 && clip.IsLooping != clips[0].IsLooping)
            throw new ArgumentException($"blend tree '{Name}': clip '{clip.Name}' {(clip.IsLooping ? "loops" : "does not loop")} unlike '{clips[0].Name}'", nameof(clip));
        thresholds.Add(threshold);
        clips.Add(clip);
        return this;
    }

    internal override float GetLength(float blend)
    {
        Segment(blend, out var a, out var b, out var w);
        return MathX.LerpUnclamped(clips[a].Length, clips[b].Length, w);
    }

    internal override void Sample(float phase, float blend, AnimationPose target, AnimationPose scratchA, AnimationPose scratchB)
    {
        Segment(blend, out var a, out var b, out var w);
        if (a == b || w <= 0f)
        {
            clips[a].Sample(phase, blend, target, scratchA, scratchB);
            return;
        }
        if (w >= 1f)
        {
            clips[b].Sample(phase, blend, target, scratchA, scratchB);
            return;
        }
        clips[a].Sample(phase, blend, scratchA, target, scratchB);
        clips[b].Sample(phase, blend, scratchB, target, scratchA);
        target.Blend(scratchA, scratchB, w);
    }

    internal override AnimationClip EventClip(float blend)
    {
        Segment(blend, out var a, out var b, out var w);
        return w > 0.5f ? clips[b] : clips[a];
    }

    private void Segment(float value, out int a, out int b, out float weight)
    {
        var last = clips.Count - 1;
        if (!(value > thresholds[0]))
        {
            a = b = 0;
            weight = 0f;
            return;
        }
        if (value >= thresholds[last])
        {
            a = b = last;
            weight = 0f;
            return;
        }
        var i = 0;
        while (value >= thresholds[i + 1]) i++;
        a = i;
        b = i + 1;
        weight = (value - thresholds[i]) / (thresholds[i + 1] - thresholds[i]);
    }
}
