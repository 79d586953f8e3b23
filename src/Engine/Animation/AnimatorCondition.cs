namespace Kestrune.Engine.Animation;

/// <summary>One test a transition makes on a parameter; a transition is taken only when all its tests pass.</summary>
public readonly struct AnimatorCondition
{
    /// <summary>Creates a condition on the parameter named <paramref name="parameterName"/>.</summary>
    public AnimatorCondition(EAnimatorConditionMode mode, string parameterName, float threshold = 0f)
    {
        if (string.IsNullOrWhiteSpace(parameterName)) throw new ArgumentException("a condition needs a parameter name", nameof(parameterName));
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, $"the threshold for '{parameterName}' must be finite");
        Mode = mode;
        ParameterName = parameterName;
        ParameterHash = Animator.StringToHash(parameterName);
        Threshold = threshold;
    }

    /// <summary>How the parameter is tested.</summary>
    public EAnimatorConditionMode Mode { get; }

    /// <summary>The parameter tested.</summary>
    public string ParameterName { get; }

    /// <summary>The hash of <see cref="ParameterName"/>.</summary>
    public int ParameterHash { get; }

    /// <summary>The value a float is compared with.</summary>
    public float Threshold { get; }

    public override string ToString() => Mode switch
    {
        EAnimatorConditionMode.Greater => $"{ParameterName} > {Threshold}",
        EAnimatorConditionMode.Less => $"{ParameterName} < {Threshold}",
        EAnimatorConditionMode.IfNot => $"not {ParameterName}",
        _ => ParameterName,
    };
}
