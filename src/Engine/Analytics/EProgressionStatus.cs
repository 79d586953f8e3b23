namespace Kestrune.Engine.Analytics;

/// <summary>The phases of a progression event.</summary>
public enum EProgressionStatus
{
    Start,
    Complete,
    Fail,
}
