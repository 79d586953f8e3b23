namespace Kestrune.MetaCards;

/// <summary>The price of one level-up: spare copies and soft currency.</summary>
[Serializable]
public sealed class MetaCardPriceInfo
{
    public int Cards;
    public int Currency;

    public MetaCardPriceInfo() { }

    public MetaCardPriceInfo(int cards, int currency)
    {
        Cards = cards;
        Currency = currency;
    }
}
