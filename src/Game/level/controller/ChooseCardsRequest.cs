using Kestrune.Core;

namespace Kestrune.Levels;

/// <summary>What the level hands the choose-cards screen for one showing.</summary>
public sealed class ChooseCardsRequest
{
    public ChooseCardsRequest(IReadOnlyList<ILevelCard> lastCards, Action<ILevelCard> cardSelected,
        Action<ILevelCard, Cell> cardSelectedManual, Action<IReadOnlyList<ILevelCard>> battleStarted)
    {
        LastCards = lastCards;
        CardSelected = cardSelected;
        CardSelectedManual = cardSelectedManual;
        BattleStarted = battleStarted;
    }

    /// <summary>The offer left on the screen when the battle last started; empty when a fresh offer is due.</summary>
    public IReadOnlyList<ILevelCard> LastCards { get; }

    /// <summary>The player bought a card without choosing a cell.</summary>
    public Action<ILevelCard> CardSelected { get; }

    /// <summary>The player dropped a bought card on a cell.</summary>
    public Action<ILevelCard, Cell> CardSelectedManual { get; }

    /// <summary>The player pressed the battle button; the cards still on the screen come along.</summary>
    public Action<IReadOnlyList<ILevelCard>> BattleStarted { get; }
}
