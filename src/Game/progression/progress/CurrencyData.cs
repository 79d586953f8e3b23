using Kestrune.Engine.Scenes;

namespace Kestrune.Currencies;

/// <summary>An amount of one currency: a live balance entry or a price.</summary>
[Serializable]
public sealed class CurrencyData
{
    [Authored] public ECurrencyType Currency;
    [Authored] public long Amount;

    public CurrencyData() { }

    public CurrencyData(ECurrencyType currency, long amount)
    {
        Currency = currency;
        Amount = amount;
    }

    public CurrencyData Copy() => new(Currency, Amount);

    public override string ToString() => $"{Amount} {Currency}";
}
