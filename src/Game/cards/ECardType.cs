namespace Kestrune.Core.Cards;

/// <summary>What a bought card does: a build card places its building; an expand card does nothing yet.</summary>
public enum ECardType
{
    Build = 0,
    Expand = 1,
}
