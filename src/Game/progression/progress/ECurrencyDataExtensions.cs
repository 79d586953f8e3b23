namespace Kestrune.Currencies;

/// <summary>Price checks on <see cref="CurrencyData"/>.</summary>
public static class ECurrencyDataExtensions
{
    public static bool IsEnoughCurrency(this CurrencyData price) => price.Currency.IsEnoughCurrency(price.Amount);
}
