using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Protocol.Configs;

/// <summary>The feature switches and their settings. A feature that is not listed is on.</summary>
public sealed class FeatureConfig : IConfigData
{
    public List<Feature> features = [];
    public List<ExpansionHidden> expansionsHidden = [];
    public List<ArmiesHidden> armiesHidden = [];
    public List<ExpansionHidden> expansionsNotCrafting = [];
    public long timeForAskingNotification;
    public List<BotMatchmakingWaitTime> botWaitTimes = [];
    public bool disableAllEventStream;
    public bool disableServerScriptEventStream;
    public bool disableErrorEventStream;
    public EngineRemoteConfigData? engineRemoteConfigData;
    public bool disableNewMatchMaking;

    /// <summary>The address of the web shop; none unless it is set, and then the button that opens it shows.</summary>
    public string webShopUrl = "";
    public bool webShopEnabled = true;
    public int numberOfCombatsForEnableWebshop = 10;

    private readonly Dictionary<string, bool> featureStatus = [];

    public string ConfigKey => "FeatureConfig";

    /// <summary>The armies that are not hidden, without the neutral one.</summary>
    public IEnumerable<CardArmy> ValidArmies =>
        Enum.GetValues<CardArmy>().Where(army => army != CardArmy.Neutral && !IsArmyHidden(army));

    public Feature? GetFeature(string key) => features.Find(feature => feature.key == key);

    /// <summary>Only the first question about a key learns its strategy.</summary>
    public bool CheckFeature(string key, out ValidationStrategy strategy)
    {
        key = key.Replace("_dev", "", StringComparison.OrdinalIgnoreCase);
        strategy = ValidationStrategy.DoNothing;
        if (featureStatus.TryGetValue(key, out var known))
            return known;
        var feature = GetFeature(key);
        strategy = feature?.strategy ?? strategy;
        return featureStatus[key] = feature?.enabled ?? true;
    }

    public void ToggleFeature(string key, bool status) => featureStatus[key] = status;

    /// <summary>Only with an address, once the player has won often enough, and while the shop is on.</summary>
    public bool IsWebShopDirectAccess(int victories) =>
        !string.IsNullOrWhiteSpace(webShopUrl) && victories >= numberOfCombatsForEnableWebshop && webShopEnabled;

    public bool IsArmyHidden(CardArmy army) => armiesHidden.Exists(entry => entry.army == army);

    public bool IsExpansionHidden(CardExpansionType expansion) =>
        expansionsHidden.Exists(entry => entry.expansion == expansion);

    public bool IsExpansionNotCraft(CardExpansionType expansion) =>
        expansionsNotCrafting.Exists(entry => entry.expansion == expansion);

    public bool CanCraftItem(PlayerItem item) => !IsExpansionNotCraft(item.Expansion);

    public bool IsItemHidden(PlayerItem item, CardsSpecialConfig? specialCards) =>
        IsExpansionHidden(item.Expansion)
        || IsArmyHidden(item.CardArmy)
        || (item is RawCardScript card && specialCards?.CanShowCard(card) == false);

    public bool DisablesEventStream(bool isErrorEventStream) =>
        disableAllEventStream || (isErrorEventStream ? disableErrorEventStream : disableServerScriptEventStream);

    /// <summary>Seconds to wait for a human, if an entry fits; the last entry also stands for any more losses.</summary>
    public int? DrawWaitForHuman(int gamesLost, IRandomSource random) =>
        botWaitTimes.FindLast(entry =>
            entry.gamesLost == gamesLost || (entry == botWaitTimes[^1] && entry.gamesLost < gamesLost)
        )
            is { } wait
            ? random.Range(wait.minWait, wait.maxWait)
            : null;

    public bool SkipsSearchForHuman(int gamesLost) =>
        botWaitTimes.Find(entry => entry.gamesLost == gamesLost)?.shouldMatchBotWithoutSearch ?? false;

    /// <summary>One switch, and what to do when the feature's work fails.</summary>
    public sealed class Feature
    {
        public string key = "";
        public ValidationStrategy strategy;
        public bool enabled;
    }

    /// <summary>An expansion on one of the lists.</summary>
    public sealed class ExpansionHidden
    {
        public CardExpansionType expansion;
    }

    /// <summary>A hidden army.</summary>
    public sealed class ArmiesHidden
    {
        public CardArmy army;
    }

    /// <summary>How many seconds a player with a run of losses waits for a human opponent.</summary>
    public sealed class BotMatchmakingWaitTime
    {
        public int gamesLost;
        public int maxWait;
        public int minWait;
        public bool shouldMatchBotWithoutSearch;
    }
}

/// <summary>Whose voice lines may play.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class EngineRemoteConfigData
{
    public bool EnableTroopVOs = true;
    public bool EnableWarlordVOs = true;
}
