namespace Kestrune.Core.Cards;

/// <summary>How strong a card is; stronger cards are offered only once the level has progressed far enough.</summary>
public enum ECardPower
{
    Low = 0,
    Medium = 1,
    High = 2,
}
