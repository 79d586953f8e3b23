using Kestrune.Engine.Diagnostics;

namespace Kestrune.Progress;

/// <summary>
/// Brings a progress read from disk into the ranges the game works in: counters and balances never below zero. A
/// value out of range is replaced and reported once, with its key, what was stored and what is kept.
/// </summary>
/// <remarks>
/// The completed levels have no upper bound here: the level list repeats past its last configured level, so a
/// player may truly have completed more levels than are configured.
/// </remarks>
internal static class PlayerProgressRanges
{
    /// <summary>Mends <paramref name="progress"/> in place; the number of values it had to change.</summary>
    public static int BringIntoRange(PlayerProgress progress)
    {
        var mended = 0;
        progress.plays = AtLeastZero("plays", progress.plays, ref mended);
        progress.completedLevels = AtLeastZero("completedLevels", progress.completedLevels, ref mended);
        var balances = progress.currenciesData.CurrencyDatas;
        for (var i = 0; i < balances.Count; i++)
        {
            var entry = balances[i];
            if (entry.Amount >= 0) continue;
            Report($"currenciesData.currencyDatas[{i}].Amount ({entry.Currency})", entry.Amount, 0);
            entry.Amount = 0;
            mended++;
        }
        var meta = progress.metaCardsData;
        meta.ReceivedCards = AtLeastZero("metaCardsData.receivedCards", meta.ReceivedCards, ref mended);
        for (var i = 0; i < meta.Cards.Count; i++)
        {
            var card = meta.Cards[i];
            card.Level = AtLeastZero($"metaCardsData.cards[{i}].Level (card {card.ID})", card.Level, ref mended);
            card.Amount = AtLeastZero($"metaCardsData.cards[{i}].Amount (card {card.ID})", card.Amount, ref mended);
        }
        return mended;
    }

    private static int AtLeastZero(string key, int value, ref int mended)
    {
        if (value >= 0) return value;
        Report(key, value, 0);
        mended++;
        return 0;
    }

    private static void Report(string key, long stored, long kept) =>
        Log.Warning($"saved progress: '{key}' was {stored}, out of range; kept {kept}");
}
