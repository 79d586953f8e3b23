using Kestrune.Progress;

namespace Kestrune.MetaCards;

/// <summary>The meta card collection (saved with the progress): at most one entry per id, and the count of cards ever paid out.</summary>
/// <remarks>Changes here are written by the next save of the progress; only <see cref="LevelUp"/> saves by itself.</remarks>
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

    /// <summary>The entry of the id, appended (locked, no spares) on first access.</summary>
    public MetaCardData GetData(int id)
    {
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].ID == id) return cards[i];
        var entry = new MetaCardData(id, 0, 0);
        cards.Add(entry);
        return entry;
    }

    /// <summary>Unlocks every listed card that is still locked.</summary>
    public void InitializeCards(IReadOnlyList<int> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        for (var i = 0; i < ids.Count; i++)
        {
            var entry = GetData(ids[i]);
            if (entry.Level == 0) entry.Level = 1;
        }
    }

    public bool IsCardUnlocked(int id) => GetData(id).Level > 0;

    public int GetLevel(int id) => GetData(id).Level;

    /// <summary>Spare copies not yet spent.</summary>
    public int GetCards(int id) => GetData(id).Amount;

    /// <summary>One copy paid out: the first unlocks the card, every further one is a spare.</summary>
    public void AddCard(int id)
    {
        var entry = GetData(id);
        if (entry.Level == 0) entry.Level = 1;
        else entry.Amount = Counters.Increment(entry.Amount);
        receivedCards = Counters.Increment(receivedCards);
    }

    /// <summary>One level up for <paramref name="cardsToSpend"/> spares, saved at once.</summary>
    public void LevelUp(int id, int cardsToSpend)
    {
        var entry = GetData(id);
        entry.Level = Counters.Increment(entry.Level);
        entry.Amount -= cardsToSpend;
        Global.PlayerProgress?.Save();
    }
}
