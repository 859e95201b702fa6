using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Items;

/// <summary>An amount of a currency that is named by its code.</summary>
public sealed class Price
{
    public LoadableReference<Currency> Currency = new();
    public int Amount;
}

/// <summary>An amount of a kind of currency; real money counts in hundredths.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CurrencyValue(GameCurrency currency, int amount)
{
    public GameCurrency Currency = currency;
    public int Amount = amount;

    public CurrencyValue()
        : this(GameCurrency.Gold, 0) { }

    public override string ToString() =>
        Currency == GameCurrency.RealMoney
            ? (Amount / 100m).ToString("F2", CultureInfo.InvariantCulture)
            : Amount.ToString("N0", CultureInfo.InvariantCulture);
}
