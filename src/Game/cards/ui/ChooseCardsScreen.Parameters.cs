using Kestrune.Core;
using Kestrune.Core.Cards;
using Kestrune.Levels;

namespace Kestrune.UI;

public sealed partial class ChooseCardsScreen
{
    /// <summary>What one showing of the screen offers and whom it tells.</summary>
    public sealed class Parameters : UIScreenParameters
    {
        /// <summary>The hand to show again, slot by slot (none for a sold or empty slot); none deals a new hand.</summary>
        public CardConfig?[]? LastCards { get; init; }

        /// <summary>A card bought without a cell. Part of the record; this screen never raises it.</summary>
        public Action<CardConfig>? CardSelected { get; init; }

        /// <summary>A card was dropped on a cell: the receiver spends the price and places the building.</summary>
        public Action<CardConfig, Cell>? CardSelectedManual { get; init; }

        /// <summary>The battle button was pressed; per slot, the card still on offer or none.</summary>
        public Action<CardConfig?[]>? BattleStarted { get; init; }

        /// <summary>
        /// The record for a level's request: an empty offer deals a new hand; the cards the screen hands back at
        /// the battle, empty slots included as none, are what the level gives it again when it reopens mid-wave.
        /// </summary>
        public static Parameters From(ChooseCardsRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            CardConfig?[]? lastCards = null;
            var offer = request.LastCards;
            if (offer is { Count: > 0 })
            {
                lastCards = new CardConfig?[offer.Count];
                for (var i = 0; i < offer.Count; i++) lastCards[i] = offer[i] as CardConfig;
            }
            return new Parameters
            {
                LastCards = lastCards,
                CardSelected = card => request.CardSelected(card),
                CardSelectedManual = (card, cell) => request.CardSelectedManual(card, cell),
                // empty slots travel as none in the list the level keeps
                BattleStarted = cards => request.BattleStarted(cards!),
            };
        }
    }
}
