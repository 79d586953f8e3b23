/*
 * Extension methods that forward to the `CurrencyManager` of the live progress, which does the
 * saving and announcing.
 */
using Kestrune.Progress;

namespace Kestrune.Currencies;

/// <summary>The way all code reaches the balances of the live progress.</summary>
public static class ECurrencyTypeExtensions
{
    /// <summary>
    /// Looked up on each call, not cached, so a replaced progress takes effect at once; while none
    /// is loaded even plain reads throw.
    /// </summary>
    private static CurrencyManager Balances =>
        (Global.PlayerProgress ?? throw new InvalidOperationException("the saved progress is not loaded")).CurrenciesData;

    public static long GetAmount(this ECurrencyType currency) => Balances.GetAmount(currency);

    public static void Add(this ECurrencyType currency, long amount) => Balances.Add(currency, amount);

    /// <summary>
    /// False means the balance was too low and nothing was changed, saved or announced.
    /// </summary>
    public static bool TrySpend(this ECurrencyType currency, long amount) => Balances.TrySpend(currency, amount);

    public static void Reset(this ECurrencyType currency) => Balances.Reset(currency);

    /// <summary>
    /// Equal is enough: a balance of 50 covers 50 but not 51. Nothing is reserved, so `TrySpend`
    /// compares again.
    /// </summary>
    public static bool IsEnoughCurrency(this ECurrencyType currency, long amount) => Balances.GetAmount(currency) >= amount;
}
