using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events;

/// <summary>A piece of news, listed in the inbox, that tells which cards an update changed, series by series.</summary>
public sealed class BalanceNewsData : NewsPieceData
{
    public List<BalanceChangeSeriesData> BalanceChangeSeries = [];
}

/// <summary>One series of changed cards.</summary>
public sealed class BalanceChangeSeriesData
{
    public List<BalanceChangeItemData> BalanceChanges = [];
}

/// <summary>A changed card, and which of its properties changed.</summary>
public sealed class BalanceChangeItemData
{
    public LoadableReference<RawCardScript> ChangedCard = new();
    public List<BalanceChangeType> StatsChanged = [];

    [JsonProperty]
    private string changedCardId = "";

    /// <summary>The player level from which a warlord's changed ability is open, where the news moves it; 0 for none.</summary>
    public int UnlockLevel;

    /// <summary>The card's own id when the card is known, else the id as written; writing it writes that id.</summary>
    [JsonIgnore]
    public string ChangedCardId
    {
        get => ChangedCard.TargetId is { Length: > 0 } id ? id : changedCardId;
        set => changedCardId = value;
    }
}

/// <summary>A property of a card that an update may change.</summary>
[CamelCaseNames]
public enum BalanceChangeType
{
    Undefined = 0,
    Cost = 10,
    Attack = 20,
    Health = 30,
    Description = 40,
    Name = 50,
    Race = 60,
    Rarity = 70,
    ActiveAbility1 = 80,
    ActiveAbility2 = 90,
    ActiveAbility3 = 100,
    Art = 110,
    UnlockLevel = 120,
}
