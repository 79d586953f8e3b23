using Kestrune.Progress;

namespace Kestrune.Currencies;

/// <summary>
/// The currency balances of the saved progress: at most one entry per currency, in the order each was first
/// touched. Every change is saved at once and then announced with <see cref="EventBus.CurrencyAmountChanged"/>.
/// </summary>
[Serializable]
public sealed class CurrencyManager
{
    private readonly List<CurrencyData> currencyDatas = new();

    internal CurrencyManager() { }

    internal CurrencyManager(List<CurrencyData> entries) => currencyDatas = entries;

    internal IReadOnlyList<CurrencyData> CurrencyDatas => currencyDatas;

    /// <summary>The live entry of a currency; one is added with 0 when missing (saved with the next save).</summary>
    public CurrencyData GetCurrencyData(ECurrencyType currency)
    {
        for (var i = 0; i < currencyDatas.Count; i++)
            if (currencyDatas[i].Currency == currency) return currencyDatas[i];
        var entry = new CurrencyData(currency, 0);
        currencyDatas.Add(entry);
        return entry;
    }

    public long GetAmount(ECurrencyType currency) => GetCurrencyData(currency).Amount;

    /// <summary>Adds any amount, held at the ends of the 64-bit range rather than wrapping; saves; announces.</summary>
    public void Add(ECurrencyType currency, long amount)
    {
        var entry = GetCurrencyData(currency);
        entry.Amount = Counters.Add(entry.Amount, amount);
        Changed(entry);
    }

    /// <summary>Spends when the balance covers the amount (equal is enough); otherwise changes nothing.</summary>
    public bool TrySpend(ECurrencyType currency, long amount)
    {
        var entry = GetCurrencyData(currency);
        if (entry.Amount < amount) return false;
        entry.Amount -= amount;
        Changed(entry);
        return true;
    }

    public void Reset(ECurrencyType currency)
    {
        var entry = GetCurrencyData(currency);
        entry.Amount = 0;
        Changed(entry);
    }

    private static void Changed(CurrencyData entry)
    {
        Global.PlayerProgress?.Save();
        EventBus.CurrencyAmountChanged.Invoke(entry);
    }
}
