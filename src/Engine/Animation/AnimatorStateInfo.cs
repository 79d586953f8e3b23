namespace Kestrune.Engine.Animation;

/// <summary>A snapshot of the state an animator plays (the destination while a crossfade runs).</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length)
    {
        Name = state.Name;
        NameHash = state.Hash;
        NormalizedTime = normalizedTime;
        Length = length;
        IsLooping = state.Motion.IsLooping;
    }

    /// <summary>The state's name; empty when the animator plays nothing.</summary>
    public string Name { get; }

    /// <summary>The hash of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>Passes played since the state was entered: 0.5 is half-way through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one pass of the state's motion lasts at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the state's motion wraps round.</summary>
    public bool IsLooping { get; }

    /// <summary>Whether this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => name is not null && NameHash == Animator.StringToHash(name) && Name == name;
}
