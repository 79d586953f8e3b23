namespace Kestrune.MetaCards;

/// <summary>One meta card of the collection: its id, its level (0 = locked) and the spare copies.</summary>
[Serializable]
public sealed class MetaCardData
{
    public MetaCardData() { }

    public MetaCardData(int id, int level, int amount)
    {
        ID = id;
        Level = level;
        Amount = amount;
    }

    public int ID { get; set; }

    public int Level { get; set; }

    public int Amount { get; set; }
}
