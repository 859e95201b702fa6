using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Configs;

/// <summary>The label that clients of each version send with every script.</summary>
public sealed class OverrideConfig : IConfigData
{
    public List<OverrideVersion> Overrides = [];

    public string ConfigKey => nameof(TitleDataKey.OverrideConfig);

    public bool TryGetOverride(string version, [NotNullWhen(true)] out string? label)
    {
        label = Overrides.ForVersion(version, entry => entry.Version)?.Label;
        return !string.IsNullOrWhiteSpace(label);
    }

    /// <summary>One version's label.</summary>
    public sealed class OverrideVersion
    {
        public string Version = "";
        public string? Label;
    }
}

/// <summary>The revision of the scripts that clients of each version are pinned to.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ServerScriptRestrictedVersionConfig : IConfigData
{
    private const int NotPinned = -1;

    public List<ServerVersion> Versions = [];

    public string ConfigKey => nameof(TitleDataKey.ServerScriptRestrictedVersionConfig);

    public bool TryGetRevision(string version, out int revision)
    {
        revision = Versions.Find(entry => entry.ClientVersion == version)?.Revision ?? NotPinned;
        return revision != NotPinned;
    }

    /// <summary>One version's revision.</summary>
    public sealed class ServerVersion
    {
        public string ClientVersion = "";
        public int Revision;
    }
}

internal static class VersionedEntries
{
    /// <summary>The entry of a version or, when it is not listed, of the highest version that is.</summary>
    public static T? ForVersion<T>(this List<T> entries, string version, Func<T, string> versionOf)
        where T : class =>
        entries.Find(entry => versionOf(entry) == version)
        ?? entries.MaxBy(entry => Version.TryParse(versionOf(entry), out var parsed) ? parsed : new Version());
}
