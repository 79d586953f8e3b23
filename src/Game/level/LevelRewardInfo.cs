namespace Kestrune.Levels;

/// <summary>What a finished level pays: meta cards to draw and soft currency.</summary>
[Serializable]
public sealed class LevelRewardInfo
{
    public int Cards;
    public int Currency;

    public LevelRewardInfo() { }

    public LevelRewardInfo(int cards, int currency)
    {
        Cards = cards;
        Currency = currency;
    }
}
