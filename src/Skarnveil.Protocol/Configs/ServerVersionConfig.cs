using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Configs;

/// <summary>Which clients may sign in, and the revision of the title data.</summary>
public sealed class ServerVersionConfig : IConfigData
{
    public string? iosVersion;
    public string? androidVersion;
    public string? pcVersion;
    public string? macVersion;
    public string? replaysVersion;
    public int textVersion;
    public bool useNewMultiplayerVersion;
    public List<MultiPlayerValue> multiplayerVersions = [];
    public List<VersionToVersionValue> saveGameForceCompatibility = [];
    public int currentTitleDataRevision;
    public int minimumTitleDataRevision;

    public string ConfigKey => nameof(TitleDataKey.ServerVersion);

    public string? GetRequiredVersionString() => androidVersion;

    public Version? GetRequiredVersion() =>
        Version.TryParse(GetRequiredVersionString(), out var version) ? version : null;

    /// <summary>The version that a client counts as when it is compared with the one that last wrote a profile.</summary>
    public string FindVersionOverride(string clientVersion) =>
        saveGameForceCompatibility.Find(entry => entry.ClientVersion == clientVersion)?.TargetVersion ?? clientVersion;
}

/// <summary>The version that a client announces to its peers.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class MultiPlayerValue
{
    public string ClientVersion = "";
    public string MultiplayerValue = "";
}

/// <summary>A client version that counts as another.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class VersionToVersionValue
{
    public string ClientVersion = "";
    public string TargetVersion = "";
}
