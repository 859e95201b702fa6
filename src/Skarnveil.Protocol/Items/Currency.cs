using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Items;

/// <summary>The kinds of currency. Their numbers are stored and sent.</summary>
[CamelCaseNames]
public enum GameCurrency
{
    Gold = 0,
    Crystals = 10,
    DarkShards = 20,
    RealMoney = 30,
    Free = 40,
    Unavailable = 50,
    RaidMedals = 60,
    GachaTickets = 70,
    CampaignPoints = 71,

    [JsonName("Energy")]
    Energy = 72,
}

/// <summary>The two icons of a currency.</summary>
public enum IconSize
{
    Small,
    Large,
}

/// <summary>Something that prices are paid in.</summary>
public interface ICurrency : IIdentifiable
{
    GameCurrency Type { get; }

    string Code { get; }

    /// <summary>The most that a player may hold; -1 for no limit.</summary>
    int MaxAmount => -1;

    /// <summary>The key of the icon's picture.</summary>
    string? GetIcon(IconSize size);
}

/// <summary>A currency, whose code is also its item id.</summary>
public class Currency : ObtainableItem, ICurrency
{
    /// <summary>The term of the name.</summary>
    public string DisplayName = "";
    public string? SmallIcon;
    public string? BigIcon;

    [JsonProperty]
    public GameCurrency Type { get; set; }

    [JsonProperty]
    public string Code { get; set; } = "";

    public override string NameTerm => DisplayName;

    public override string GetID() => Code;

    public string? GetIcon(IconSize size) => size == IconSize.Large ? BigIcon : SmallIcon;
}

/// <summary>The currency that refills by itself.</summary>
public sealed class Energy : Currency { }
