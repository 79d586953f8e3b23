using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Cards;

/// <summary>The card pool of every level and the fixed hand of the first-level tutorial.</summary>
public sealed class CardsParameters : StaticConfigAsset<CardsParameters>
{
    [Authored] private CardConfig?[] cards = Array.Empty<CardConfig?>();
    [Authored] private CardConfig?[] tutorialCards = Array.Empty<CardConfig?>();

    /// <summary>The normal pool, in authored order (replaced by the general parameters' available cards when those list any).</summary>
    public IReadOnlyList<CardConfig?> Cards => cards;

    /// <summary>The tutorial's hand, one card per slot in order.</summary>
    public IReadOnlyList<CardConfig?> TutorialCards => tutorialCards;
}
