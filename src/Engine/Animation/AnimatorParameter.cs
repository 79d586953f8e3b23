namespace Kestrune.Engine.Animation;

/// <summary>A named value of an <see cref="AnimatorController"/>; each animator keeps its own copy of the value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, EAnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    /// <summary>The parameter's name as content and code use it.</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int Hash { get; }

    /// <summary>What kind of value it holds.</summary>
    public EAnimatorParameterType Type { get; }

    /// <summary>The value a fresh animator starts with (1 or 0 for switches).</summary>
    public float DefaultValue { get; }

    /// <summary>The parameter's place in its controller's list.</summary>
    public int Index { get; }

    public override string ToString() => $"{Type} '{Name}'";
}
