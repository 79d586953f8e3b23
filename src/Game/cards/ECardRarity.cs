namespace Kestrune.Core.Cards;

/// <summary>The frame a card is drawn in; it has no effect on play.</summary>
public enum ECardRarity
{
    Common = 0,
    Good = 1,
    Epic = 2,
}
