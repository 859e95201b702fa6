using System.Diagnostics.CodeAnalysis;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Configs;

/// <summary>The currencies that a player can hold.</summary>
public sealed class CurrencyConfig : IConfigData
{
    public List<Currency> Currencies = [];

    public string ConfigKey => "CurrencyConfig";

    public Currency? GetCurrencyByType(GameCurrency type) => Currencies.Find(currency => currency.Type == type);
}

/// <summary>The wildcards that exist.</summary>
public sealed class WildCardConfig : IConfigData
{
    public List<Wildcard> Wildcards = [];

    public string ConfigKey => "WildcardConfig";
}

/// <summary>The prices of actions.</summary>
public sealed class ItemsConfig : IConfigData
{
    public const string ChangeName = "ChangeName";

    public List<ItemOrActionPrice> ItemsOrActionPrices = [];

    /// <summary>What a copy of a card costs a player who holds only its alternate arts, by rarity.</summary>
    public List<PriceAndRarity> UnlockOriginalArtPrices = [];

    public string ConfigKey => "ItemsConfig";

    public bool TryGetItemOrActionPrice(string name, [NotNullWhen(true)] out Price? price) =>
        (price = ItemsOrActionPrices.Find(entry => entry.Name == name)?.Price) is not null;

    public Price? GetOriginalArtPrice(CardRarity rarity) =>
        UnlockOriginalArtPrices.Find(entry => entry.Rarity == rarity)?.Price;
}

/// <summary>A price for the cards of one rarity.</summary>
public sealed class PriceAndRarity
{
    public Price? Price;
    public CardRarity Rarity;
}

/// <summary>The price of something, by its name.</summary>
public sealed class ItemOrActionPrice
{
    public string Name = "";
    public Price? Price;
}

/// <summary>What a referral pays both players, and how many of a player's referrals count.</summary>
public sealed class ReferralConfig : IConfigData
{
    [JsonName("MaxReferrals")]
    public int MaxReferrals = 50;

    [JsonName("ReferralRewards")]
    public RewardInfo[] ReferralRewards = [];

    /// <summary>The message that the inbox shows for each player referred; "{0}" in its text is their name.</summary>
    public GameMessageData? MessageTemplate;

    public string ConfigKey => "ReferralConfig";
}
