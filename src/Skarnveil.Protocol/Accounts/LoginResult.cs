using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Accounts;

/// <summary>The answer to a sign-in.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class LoginResult
{
    public string PlayerId = "";
    public string SessionTicket = "";
    public bool NewlyCreated;
    public UserInfo UserInfo = new();
}

/// <summary>All that the server holds of a player, as it stood at sign-in.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UserInfo
{
    public AccountInfo Account = new();
    public PlayerProfile Profile = new();
    public Dictionary<string, int> Statistics = [];
    public Dictionary<string, string> TitleData = [];

    /// <summary>Records that only the server writes.</summary>
    public Dictionary<string, string> ReadOnlyData = [];

    /// <summary>Records that the client writes.</summary>
    public Dictionary<string, string> UserData = [];
    public List<ItemInstance> Inventory = [];

    /// <summary>Amounts by currency code.</summary>
    public Dictionary<string, int> Balances = [];
}

/// <summary>Who the player is and how they sign in. Times are milliseconds since 1970.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class AccountInfo
{
    public string? DisplayName;
    public string? Email;
    public long Created;
    public bool DeviceLinked;
}

/// <summary>What the server knows about a player beyond their account.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PlayerProfile
{
    public string? AvatarUrl;

    /// <summary>The sign-in before this one; none for a new account.</summary>
    public long? LastLogin;
    public List<string> Tags = [];
    public List<string> CountryCodes = [];
    public uint? TotalSpentCents;
}

/// <summary>The one stack of an item that a player owns.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ItemInstance
{
    /// <summary>The key of <see cref="CustomData"/> under which an upgraded card keeps its tier's number.</summary>
    public const string CardTierKey = "CardTier";

    public string ItemId = "";
    public string? ItemInstanceId;
    public string? ItemClass;
    public int? RemainingUses;
    public Dictionary<string, string>? CustomData;
    public string? DisplayName;
}
