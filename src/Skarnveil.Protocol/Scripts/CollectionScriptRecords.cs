using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Scripts;

/// <summary>The payload of <see cref="CloudHandle.CraftCard"/> and, without a wildcard, of <see cref="CloudHandle.UpgradeCard"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CardRequest
{
    public string CardID = "";
    public string? WildcardID;
}

/// <summary>What crafting or upgrading granted. The client takes the cost from its own inventory.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CraftCardResult
{
    public bool Result;
    public RewardInfo[] Rewards = [];
}

/// <summary>The payload of <see cref="CloudHandle.CraftAlternateArt"/>: the art's id, and the wildcard to spend.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class AlternateArtRequest
{
    public string ItemId = "";
    public string? WildcardID;
}

/// <summary>The payload of <see cref="ScriptName"/>, which sells a copy of a card to a player who holds only its arts.</summary>
public sealed class BuyOriginalCardRequest
{
    public const string ScriptName = "BuyOriginalCard";

    public string CardId = "";
}

/// <summary>What buying a card's original art granted, and what it cost.</summary>
public sealed class BuyOriginalCardResult
{
    public RewardInfo[] Rewards = [];
    public Price? Cost;
}

/// <summary>The payload of <see cref="CloudHandle.UnlockCards"/>: an army's name.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UnlockCardsRequest
{
    public string Race = "";
}

/// <summary>The payload of <see cref="CloudHandle.RedeemCoupon"/>, which answers with a list of rewards.</summary>
public sealed class CouponRequest
{
    public string Coupon = "";
}
