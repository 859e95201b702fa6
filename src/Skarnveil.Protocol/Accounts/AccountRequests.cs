using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Accounts;

/// <summary>Signs in with the installation's secret, of 16 to 128 characters.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class DeviceSignIn
{
    public string DeviceId = "";
    public bool CreateIfMissing;
}

/// <summary>An address and a password, to sign in with or to add to the signed-in account.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class EmailCredentials
{
    public string Email = "";
    public string Password = "";
}

/// <summary>Asks for the account-recovery mail.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class RecoveryRequest
{
    public string Email = "";
}

/// <summary>The device's token for push messages.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PushRegistration
{
    public string Token = "";
}

/// <summary>A player's wish to be sent the game's news by mail, in the language that they play in.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class MailingListRequest
{
    public string Language = "";
}

/// <summary>What the server keeps of a player on the mailing list: where and in what language to write, and since when.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class MailingListEntry
{
    public string Email = "";
    public string Name = "";
    public string Language = "";
    public long JoinedAt;
}

/// <summary>A display name, to take or to look up.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PlayerName
{
    public string DisplayName = "";
}

/// <summary>The player who bears a display name.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class FoundPlayer
{
    public string PlayerId = "";
    public string DisplayName = "";
}

/// <summary>The avatar's id and the border's id, joined by "#".</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class AvatarChoice
{
    public string ImageUrl = "";
}

/// <summary>Records that the client writes or removes itself.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class DataUpdate
{
    public Dictionary<string, string> Data = [];
    public List<string> KeysToRemove = [];
}

/// <summary>Asks for title data; a key that the server lacks is left out of the answer.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class TitleDataQuery
{
    public List<string> Keys = [];
}

/// <summary>JSON texts by name.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class KeyedTexts
{
    public Dictionary<string, string> Data = [];
}

/// <summary>The signed-in player as the owner of entity objects: its id and the kind of entity that it is.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class EntityKey
{
    public const string PlayerType = "title_player_account";

    public string Id = "";
    public string Type = PlayerType;
}

/// <summary>An entry for the player's event stream.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PlayerEvent
{
    public string Name = "";
    public JObject? Body;
}
