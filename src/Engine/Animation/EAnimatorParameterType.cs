namespace Kestrune.Engine.Animation;

/// <summary>The kinds of value an animator parameter holds.</summary>
public enum EAnimatorParameterType
{
    /// <summary>A number: blend positions and thresholds.</summary>
    Float,

    /// <summary>A switch that stays as set.</summary>
    Bool,

    /// <summary>A switch that stays on until a transition that tests it is taken (or it is reset).</summary>
    Trigger,
}
