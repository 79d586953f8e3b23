namespace Kestrune.MetaCards;

/// <summary>The meta card collection (saved with the progress): at most one entry per id, and the count of cards ever paid out.</summary>
[Serializable]
public sealed class MetaCardsData
{
    private readonly List<MetaCardData> cards;
    private int receivedCards;

    public MetaCardsData() => cards = new List<MetaCardData>();

    internal MetaCardsData(List<MetaCardData> cards, int receivedCards)
    {
        this.cards = cards;
        this.receivedCards = receivedCards;
    }

    public List<MetaCardData> Cards => cards;

    public int ReceivedCards
    {
        get => receivedCards;
        set => receivedCards = value;
    }
}
