namespace Kestrune.Tutorials;

/// <summary>The menu tutorials; none exist yet, and flows are added as new members.</summary>
public enum ETutorialType
{
}
