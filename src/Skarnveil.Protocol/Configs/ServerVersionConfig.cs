using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Configs;

/// <summary>Which clients may sign in, and the revision of the title data.</summary>
public sealed class ServerVersionConfig : IConfigData
{
    public string? IosVersion;
    public string? AndroidVersion;
    public string? PcVersion;
    public string? MacVersion;
    public string? ReplaysVersion;
    public int TextVersion;
    public bool UseNewMultiplayerVersion;
    public List<MultiPlayerValue> MultiplayerVersions = [];
    public List<VersionToVersionValue> SaveGameForceCompatibility = [];
    public int CurrentTitleDataRevision;
    public int MinimumTitleDataRevision;

    public string ConfigKey => nameof(TitleDataKey.ServerVersion);

    public string? GetRequiredVersionString() => AndroidVersion;

    public Version? GetRequiredVersion() =>
        Version.TryParse(GetRequiredVersionString(), out var version) ? version : null;

    /// <summary>The version that a client counts as when it is compared with the one that last wrote a profile.</summary>
    public string FindVersionOverride(string clientVersion) =>
        SaveGameForceCompatibility.Find(entry => entry.ClientVersion == clientVersion)?.TargetVersion ?? clientVersion;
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
