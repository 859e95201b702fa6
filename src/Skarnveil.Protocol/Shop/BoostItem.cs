using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Shop;

/// <summary>A timed raise of the experience or gold that the player earns.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class BoostItem : PlayerItem
{
    public DateTime ExpirationTime;
    public int PercentBoost;
    public BoostType Type;
    public string BackendItemID = "";
    public int BackendHoursDuration;

    /// <summary>What a booster raises. Numbers are stored.</summary>
    public enum BoostType
    {
        XP = 0,
        Gold = 1,
    }

    public BoostItem() { }

    public BoostItem(string backendItemId, BoostType type, int percent, int hours) =>
        (UniqueId, BackendItemID, Type, PercentBoost, BackendHoursDuration) = (
            backendItemId,
            backendItemId,
            type,
            percent,
            hours
        );

    /// <summary>For example "XP Boost 10%".</summary>
    public override string Description => $"{Type} Boost {PercentBoost}%";
}

/// <summary>Every booster that exists.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class BoostCollection
{
    public List<BoostItem> AllBoostItems = [];

    /// <summary>None, with an error logged, for an id that no booster has.</summary>
    public BoostItem? GetBoostFromId(string id, ILog log)
    {
        var found = AllBoostItems.Find(boost => boost.BackendItemID == id);
        if (found is null)
            log.Write(LogLevel.Error, "No booster with that ID found");
        return found;
    }
}
