using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Configs;

/// <summary>Which content a client needs, and when to ask before fetching it.</summary>
public sealed class DownloadablesConfig : IConfigData
{
    public Badges LiveBadges = new();

    [JsonName("QABadges")]
    public Badges QABadges = new();
    public List<string> RemoteLabelsBeforeTutorial = [];
    public List<string> RemoteLabelsAfterTutorial = [];
    public bool ShowDownloadContentWarning;
    public float MbLimitForShowingContentWarning = 20;

    public string ConfigKey => nameof(TitleDataKey.DownloadablesConfig);

    public IReadOnlyList<string> AllRemoteLabels => [.. RemoteLabelsBeforeTutorial, .. RemoteLabelsAfterTutorial];

    /// <summary>The edition of the content that a client of a version takes.</summary>
    public string? GetBadge(string version, bool developerTools) =>
        developerTools && QABadges.List.Find(entry => entry.Version == version) is { } test
            ? test.Badge
            : LiveBadges.List.ForVersion(version, entry => entry.Version)?.Badge ?? "0";

    /// <summary>Editions of the content by client version.</summary>
    public sealed class Badges
    {
        public List<BadgeVersion> List = [];
    }

    /// <summary>One version's edition.</summary>
    public sealed class BadgeVersion
    {
        public string Version = "";
        public string? Badge;
    }
}
