using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Configs;

/// <summary>Which content a client needs, and when to ask before fetching it.</summary>
public sealed class DownloadablesConfig : IConfigData
{
    public Badges liveBadges = new();

    [JsonName("QABadges")]
    public Badges QABadges = new();
    public List<string> remoteLabelsBeforeTutorial = [];
    public List<string> remoteLabelsAfterTutorial = [];
    public bool showDownloadContentWarning;
    public float mbLimitForShowingContentWarning = 20;

    public string ConfigKey => nameof(TitleDataKey.DownloadablesConfig);

    public IReadOnlyList<string> AllRemoteLabels => [.. remoteLabelsBeforeTutorial, .. remoteLabelsAfterTutorial];

    /// <summary>The edition of the content that a client of a version takes.</summary>
    public string? GetBadge(string version, bool developerTools) =>
        developerTools && QABadges.list.Find(entry => entry.version == version) is { } test
            ? test.badge
            : liveBadges.list.ForVersion(version, entry => entry.version)?.badge ?? "0";

    /// <summary>Editions of the content by client version.</summary>
    public sealed class Badges
    {
        public List<BadgeVersion> list = [];
    }

    /// <summary>One version's edition.</summary>
    public sealed class BadgeVersion
    {
        public string version = "";
        public string? badge;
    }
}
