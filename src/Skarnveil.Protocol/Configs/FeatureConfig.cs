using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Protocol.Configs;

/// <summary>The feature switches and their settings. A feature that is not listed is on.</summary>
public sealed class FeatureConfig : IConfigData
{
    public List<Feature> Features = [];
    public List<ExpansionHidden> ExpansionsHidden = [];

    [JsonName("armiesHidden")]
    public List<ArmiesHidden> HiddenArmies = [];
    public List<ExpansionHidden> ExpansionsNotCrafting = [];
    public long TimeForAskingNotification;
    public List<BotMatchmakingWaitTime> BotWaitTimes = [];
    public bool DisableAllEventStream;
    public bool DisableServerScriptEventStream;
    public bool DisableErrorEventStream;
    public EngineRemoteConfigData? EngineRemoteConfigData;
    public bool DisableNewMatchMaking;

    /// <summary>The address of the web shop; none unless it is set, and then the button that opens it shows.</summary>
    public string WebShopUrl = "";
    public bool WebShopEnabled = true;
    public int NumberOfCombatsForEnableWebshop = 10;

    private readonly Dictionary<string, bool> featureStatus = [];

    public string ConfigKey => "FeatureConfig";

    /// <summary>The armies that are not hidden, without the neutral one.</summary>
    public IEnumerable<CardArmy> ValidArmies =>
        Enum.GetValues<CardArmy>().Where(army => army != CardArmy.Neutral && !IsArmyHidden(army));

    public Feature? GetFeature(string key) => Features.Find(feature => feature.Key == key);

    /// <summary>Only the first question about a key learns its strategy.</summary>
    public bool CheckFeature(string key, out ValidationStrategy strategy)
    {
        key = key.Replace("_dev", "", StringComparison.OrdinalIgnoreCase);
        strategy = ValidationStrategy.DoNothing;
        if (featureStatus.TryGetValue(key, out var known))
            return known;
        var feature = GetFeature(key);
        strategy = feature?.Strategy ?? strategy;
        return featureStatus[key] = feature?.Enabled ?? true;
    }

    public void ToggleFeature(string key, bool status) => featureStatus[key] = status;

    /// <summary>Only with an address, once the player has won often enough, and while the shop is on.</summary>
    public bool IsWebShopDirectAccess(int victories) =>
        !string.IsNullOrWhiteSpace(WebShopUrl) && victories >= NumberOfCombatsForEnableWebshop && WebShopEnabled;

    // Loops rather than predicates: the server asks these of every card of every deck that it judges, and a predicate
    // that holds its argument is made afresh at each question.
    public bool IsArmyHidden(CardArmy army)
    {
        foreach (var entry in HiddenArmies)
            if (entry.Army == army)
                return true;
        return false;
    }

    public bool IsExpansionHidden(CardExpansionType expansion)
    {
        foreach (var entry in ExpansionsHidden)
            if (entry.Expansion == expansion)
                return true;
        return false;
    }

    public bool IsExpansionNotCraft(CardExpansionType expansion) =>
        ExpansionsNotCrafting.Exists(entry => entry.Expansion == expansion);

    public bool CanCraftItem(PlayerItem item) => !IsExpansionNotCraft(item.Expansion);

    public bool IsItemHidden(PlayerItem item, CardsSpecialConfig? specialCards) =>
        IsExpansionHidden(item.Expansion)
        || IsArmyHidden(item.CardArmy)
        || (item is RawCardScript card && specialCards?.CanShowCard(card) == false);

    public bool DisablesEventStream(bool isErrorEventStream) =>
        DisableAllEventStream || (isErrorEventStream ? DisableErrorEventStream : DisableServerScriptEventStream);

    /// <summary>Seconds to wait for a human, if an entry fits; the last entry also stands for any more losses.</summary>
    public int? DrawWaitForHuman(int gamesLost, IRandomSource random) =>
        BotWaitTimes.FindLast(entry =>
            entry.GamesLost == gamesLost || (entry == BotWaitTimes[^1] && entry.GamesLost < gamesLost)
        )
            is { } wait
            ? random.Range(wait.MinWait, wait.MaxWait)
            : null;

    public bool SkipsSearchForHuman(int gamesLost) =>
        BotWaitTimes.Find(entry => entry.GamesLost == gamesLost)?.ShouldMatchBotWithoutSearch ?? false;

    /// <summary>One switch, and what to do when the feature's work fails.</summary>
    public sealed class Feature
    {
        public string Key = "";
        public ValidationStrategy Strategy;
        public bool Enabled;
    }

    /// <summary>An expansion on one of the lists.</summary>
    public sealed class ExpansionHidden
    {
        public CardExpansionType Expansion;
    }

    /// <summary>A hidden army.</summary>
    public sealed class ArmiesHidden
    {
        public CardArmy Army;
    }

    /// <summary>How many seconds a player with a run of losses waits for a human opponent.</summary>
    public sealed class BotMatchmakingWaitTime
    {
        public int GamesLost;
        public int MaxWait;
        public int MinWait;
        public bool ShouldMatchBotWithoutSearch;
    }
}

/// <summary>Whose voice lines may play.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class EngineRemoteConfigData
{
    public bool EnableTroopVOs = true;
    public bool EnableWarlordVOs = true;
}
