using Kestrune.Engine.Scenes;

namespace Kestrune.MetaCards;

/// <summary>The collection's rules as data: the cards owned from the start, the first rewards in order, and the level-up prices.</summary>
public sealed class MetaCardsParameters : StaticConfigAsset<MetaCardsParameters>
{
    [Authored] private MetaCardConfig?[] initialCards = Array.Empty<MetaCardConfig?>();
    [Authored] private MetaCardConfig?[] cardsOrder = Array.Empty<MetaCardConfig?>();
    [Authored] private MetaCardPriceInfo[] levelUpPrices = Array.Empty<MetaCardPriceInfo>();

    /// <summary>Owned from the first start.</summary>
    public IReadOnlyList<MetaCardConfig?> InitialCards => initialCards;

    /// <summary>The fixed sequence of the first cards paid out by rewards.</summary>
    public IReadOnlyList<MetaCardConfig?> CardsOrder => cardsOrder;

    /// <summary>Entry L is the price of going from level L to L + 1; levels past the end pay the last entry.</summary>
    public IReadOnlyList<MetaCardPriceInfo> LevelUpPrices => levelUpPrices;
}
