using Newtonsoft.Json;

namespace Skarnveil.Protocol.Items;

/// <summary>The kinds of currency. Their numbers are stored and sent.</summary>
public enum GameCurrency
{
    gold = 0,
    crystals = 10,
    darkShards = 20,
    realMoney = 30,
    free = 40,
    unavailable = 50,
    raidMedals = 60,
    gachaTickets = 70,
    campaignPoints = 71,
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
