using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Configs;

/// <summary>What upgrading a card costs, and the curve of the collector levels.</summary>
public sealed class CardTierConfig : IConfigData
{
    public const int HighestLevel = 10000;

    public List<CardTierByRarity> TiersByRarity = [];

    /// <summary>A level's requirement rises along an S from <see cref="Offset"/> to this, steepest at <see cref="X_Inflection"/>.</summary>
    [JsonName("Y_Max")]
    public float Y_Max;

    [JsonName("X_Inflection")]
    public float X_Inflection;

    [JsonName("Offset")]
    public float Offset;

    [JsonName("Base")]
    public float Base;

    [JsonName("RoundPrecision")]
    public float RoundPrecision = 5;

    public string ConfigKey => "CardTierConfig";

    public float GetXPRequired(float level)
    {
        var growth = MathF.Exp(MathF.Log(Base) * (level - X_Inflection) / (X_Inflection / 5));
        var share = 1 - 1 / (growth + 1);
        return Offset + RoundPrecision * MathF.Round((Y_Max - Offset) * share / RoundPrecision);
    }

    public float GetAccumulatedXPForLevel(int level) =>
        Enumerable.Range(1, Math.Max(level, 0)).Sum(step => GetXPRequired(step));

    public int GetLevelForXP(float xp)
    {
        var total = 0f;
        for (var level = 0; level < HighestLevel; level++)
        {
            total += GetXPRequired(level + 1);
            if (xp < total)
                return Math.Max(level, 1);
        }
        return HighestLevel;
    }

    /// <summary>The step that reaches a tier.</summary>
    public CardTierInfo? GetTierInfo(CardTier tier, CardRarity rarity) =>
        TiersByRarity.Find(table => table.Rarity == rarity)?.TierInfo.Find(info => info.CardTier == tier);

    public CardTierInfo? GetNextTierInfo(CardTier currentTier, CardRarity rarity) =>
        GetTierInfo(currentTier + 1, rarity);

    /// <summary>The experience that owning a card at a tier is worth: that of every tier up to it.</summary>
    public int GetCardXP(RawCardScript card, CardTier tier) =>
        card.IsOnCatalog && card.SpellType is not (SpellType.OffensiveCard or SpellType.DefensiveCard)
            ? Enum.GetValues<CardTier>()
                .Where(step => step <= tier)
                .Sum(step => GetTierInfo(step, card.Rarity)?.XpReward ?? 0)
            : 0;

    /// <summary>The tiers of one rarity.</summary>
    [JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
    public sealed class CardTierByRarity
    {
        public CardRarity Rarity;
        public List<CardTierInfo> TierInfo = [];
    }

    /// <summary>What reaching one tier takes and gives.</summary>
    public sealed class CardTierInfo
    {
        public CardTier CardTier;
        public Price Cost = new();
        public int RequiredCopies;
        public int PointReward;
        public int XpReward;

        /// <summary>An upgrade never leaves fewer copies than a deck may hold.</summary>
        public int CopiesToOwn(RawCardScript card, GameplayVariablesData deckRules) =>
            Math.Max(1, RequiredCopies + deckRules.GetMaxCopiesInDeck(card.Rarity, card.CardType));

        /// <summary>An amount of a currency.</summary>
        [JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
        public sealed class Price
        {
            public LoadableReference<Currency> Currency = new();
            public int Amount;
        }
    }
}
