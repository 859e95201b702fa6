using System.Diagnostics.CodeAnalysis;

namespace Skarnveil.Protocol.Configs;

/// <summary>The currencies that a player can hold.</summary>
public sealed class CurrencyConfig : IConfigData
{
    public List<Currency> currencies = [];

    public string ConfigKey => "CurrencyConfig";

    public IReadOnlyList<Currency> Currencies => currencies;

    public Currency? GetCurrencyByType(GameCurrency type) => currencies.Find(currency => currency.type == type);
}

/// <summary>The wildcards that exist.</summary>
public sealed class WildCardConfig : IConfigData
{
    public List<Wildcard> wildcards = [];

    public string ConfigKey => "WildcardConfig";

    public IReadOnlyList<Wildcard> Wildcards => wildcards;
}

/// <summary>The prices of actions.</summary>
public sealed class ItemsConfig : IConfigData
{
    public const string ChangeName = "ChangeName";

    public List<ItemOrActionPrice> itemsOrActionPrices = [];

    public string ConfigKey => "ItemsConfig";

    public bool TryGetItemOrActionPrice(string name, [NotNullWhen(true)] out Price? price) =>
        (price = itemsOrActionPrices.Find(entry => entry.name == name)?.price) is not null;
}

/// <summary>The price of something, by its name.</summary>
public sealed class ItemOrActionPrice
{
    public string name = "";
    public Price? price;
}

/// <summary>What a referral pays both players, and how many of a player's referrals count.</summary>
public sealed class ReferralConfig : IConfigData
{
    public int MaxReferrals = 50;
    public RewardInfo[] ReferralRewards = [];

    public string ConfigKey => "ReferralConfig";
}
