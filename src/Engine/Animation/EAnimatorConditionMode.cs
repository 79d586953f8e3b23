namespace Kestrune.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum EAnimatorConditionMode
{
    /// <summary>A bool or trigger is on.</summary>
    If,

    /// <summary>A bool is off.</summary>
    IfNot,

    /// <summary>A float is above the threshold.</summary>
    Greater,

    /// <summary>A float is below the threshold.</summary>
    Less,
}
